/*
 * Runs the executable as a player or a script would and judges it by its exit code, output
 * streams, report, log and the files it leaves. Most tests are headless and go through Start or
 * StartSplit, which hand over the output joined or as separate streams; one opens a window on a
 * virtual display and examines a screenshot. A test works in its own temporary folder, used for
 * both data and configuration unless the test needs them apart, and deletes it at the end.
 */
using System.Numerics;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Scenes;

namespace Cornerbeat.Desktop.Tests;

/// <summary>The executable plays one run from the command line: headless with its report, and in the window.</summary>
public class RunCommandTests
{
    [Fact]
    public void A_headless_autoplayed_level_is_won_and_reported_as_json_and_the_start_up_clears_stale_song_temporaries()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-run-").FullName;
        try
        {
            var report = Path.Combine(folder, "report.json");
            // A render killed before it moved its file in place; the start-up removes it.
            var stale = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "songs")).FullName, "song.wav.1.tmp");
            File.WriteAllBytes(stale, new byte[10]);
            // The file is dated an hour back so that it counts as abandoned; a fresh one could
            // belong to a render still at work.
            File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
            var (code, output) = Start("dotnet", $"{Executable} --headless --level 0 --autoplay --report {report} --data-dir {folder} --config-dir {folder}", withoutDisplay: true);
            Assert.True(code == 0, output);
            Assert.False(File.Exists(stale));
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var r = json.RootElement;
            Assert.True(r.GetProperty("won").GetBoolean());
            // Autoplay is expected to hit the beat exactly, so a turn that is not perfect means
            // that timing and movement have drifted apart.
            Assert.Equal(r.GetProperty("turns").GetInt32(), r.GetProperty("perfectTurns").GetInt32());
            // There is one turn fewer than there are keys: a level with 10 keys is won after 9
            // turns.
            Assert.Equal(r.GetProperty("keys").GetInt32() - 1, r.GetProperty("turns").GetInt32());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Headless_a_song_that_cannot_make_a_run_gives_one_error_line_and_exit_code_1_and_a_run_writes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-run-").FullName;
        try
        {
            var song = Path.Combine(folder, "short.wav");
            // 22050 samples at 22050 Hz make one second of silence, a valid WAV file that still
            // gives no playable run.
            using (var file = File.Create(song)) Cornerbeat.Music.WavFile.Write(file, new float[22050], 1, 22050);
            var (code, stdout, stderr) = StartSplit($"{Executable} --headless --song {song} --autoplay --data-dir {folder} --config-dir {folder}");
            Assert.Equal(1, code);
            // Dropping empty entries removes the piece after the final line break, so Single
            // proves that exactly one line was printed.
            Assert.Contains("cannot play \"short\"", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal("", stdout);
            // The log file keeps the whole story, stack trace included, and the configuration assets this machine lacks.
            var log = File.ReadAllText(Path.Combine(folder, "log.txt"));
            // A stack trace line belongs in the log only; on stderr it would have broken the
            // single-line check above.
            Assert.Contains("   at ", log);
            Assert.Contains("info: Could not found appsflyer asset", log);
            Assert.Contains("info: Could not found ironsource asset", log);
            Assert.Contains("info: " + Cornerbeat.Game.Platform.Ads.AdNetwork.NoKeyLine, log);

            (code, _, stderr) = StartSplit($"{Executable} --headless --level 0 --autoplay --data-dir {folder} --config-dir {folder}");
            Assert.Equal(0, code);
            // The missing configuration assets are logged as information, so a good run on the
            // same machine must keep stderr empty.
            Assert.Equal("", stderr);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_report_that_cannot_be_written_ends_the_run_with_exit_code_1_and_leaves_nothing_behind()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-run-").FullName;
        try
        {
            // A folder already standing at the report's path makes the write fail whatever the
            // user's permissions are, which a read-only file would not do for root.
            var report = Directory.CreateDirectory(Path.Combine(folder, "report.json")).FullName;
            var (code, _, stderr) = StartSplit($"{Executable} --headless --level 0 --autoplay --report {report} --data-dir {folder} --config-dir {folder}");
            Assert.Equal(1, code);
            Assert.Contains("cannot write the report", stderr);
            Assert.True(Directory.Exists(report));
            // A temporary file left next to the report would show that the failed write did not
            // clean up after itself.
            Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder), e => e.EndsWith(".tmp", StringComparison.Ordinal));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Keeps stdout and stderr apart for tests that care which stream a message went to. DISPLAY is
    /// removed so that a headless run cannot lean on a screen, and tempDir, when given, becomes the
    /// child's temporary folder through TMPDIR.
    /// </summary>
    private static (int, string, string) StartSplit(string arguments, string? tempDir = null)
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet", arguments);
        info.Environment.Remove("DISPLAY");
        if (tempDir is not null) info.Environment["TMPDIR"] = tempDir;
        return ProgramRun.Run(info);
    }

    /// <summary>
    /// The first three rows test the song's name, which is the file name without its extension:
    /// "..wav" leaves ".", "...wav" leaves ".." and " .wav" leaves a single space. The last two
    /// rows use a good name with a timing path that exists but is no regular file.
    /// </summary>
    [Theory]
    [InlineData("..wav", null, "\".\" names a folder")]
    [InlineData("...wav", null, "\"..\" names a folder")]
    [InlineData(" .wav", null, "the name is blank")]
    [InlineData("song.wav", "/dev/zero", "/dev/zero is a device, pipe or socket, not a regular file")]
    [InlineData("song.wav", "fifo", "fifo is a device, pipe or socket, not a regular file")]
    public void Headless_a_song_name_or_timing_file_that_cannot_be_used_ends_with_its_reason_and_exit_code_1(string name, string? timing, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-run-").FullName;
        try
        {
            var song = Path.Combine(folder, name);
            // Three seconds of silence, a readable file, so that the run is refused for its name
            // or its timing file.
            using (var file = File.Create(song)) Cornerbeat.Music.WavFile.Write(file, new float[22050 * 3], 1, 22050);
            // The arguments go in as a list because " .wav" puts a space in the path, which would
            // split a plain argument string.
            var info = new System.Diagnostics.ProcessStartInfo("dotnet", [Executable, "--headless", "--song", song, "--autoplay", "--data-dir", folder, "--config-dir", folder]);
            if (timing is not null)
            {
                var path = timing.StartsWith('/') ? timing : Path.Combine(folder, timing);
                // Opening a fifo for reading blocks until something writes to it, and /dev/zero
                // never ends. The program therefore has to look at the kind of file before
                // reading, or this run hits its 60 second limit.
                if (timing == "fifo") Mkfifo(path);
                info.ArgumentList.Add("--timing");
                info.ArgumentList.Add(path);
            }
            info.Environment.Remove("DISPLAY");

            var (code, _, stderr) = ProgramRun.Run(info, seconds: 60);

            Assert.Equal(1, code);
            Assert.Contains(reason, stderr);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_settings_file_that_is_a_fifo_does_not_hold_the_start()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-run-").FullName;
        try
        {
            Mkfifo(Path.Combine(folder, "settings.json"));
            // Unlike an unusable timing file, unusable settings do not stop the game: the run
            // finishes with code 0 and only mentions the file on stderr.
            var (code, _, stderr) = StartSplit($"{Executable} --headless --level 0 --autoplay --data-dir {folder} --config-dir {folder}");
            Assert.True(code == 0, stderr);
            Assert.Contains("not a regular file", stderr);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static void Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // Waits until the fifo exists, since the game must not start before it is in place.
        mkfifo.WaitForExit();
    }

    [Fact]
    public void A_screen_shown_alone_leaves_nothing_in_the_temporary_folder()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-screen-run-").FullName;
        try
        {
            // The temporary folder is kept apart from the data and configuration folders d and c,
            // so whatever turns up in it was left there as a temporary.
            var temp = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;
            var (code, _, stderr) = StartSplit($"{Executable} --headless --screen victory --frames 5 --data-dir {folder}/d --config-dir {folder}/c", temp);
            Assert.True(code == 0, stderr);
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_headless_server_song_that_cannot_be_had_ends_with_one_error_line_and_exit_code_1()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-server-song-").FullName;
        try
        {
            // The server address is a port on this machine, so the failure does not depend on an
            // outside network.
            var (code, stdout, stderr) = StartSplit($"{Executable} --headless --server-song cb03_neon_cascade --content-server http://127.0.0.1:1 --autoplay --data-dir {folder} --config-dir {folder}");

            Assert.Equal(1, code);
            // The one error line has to name the song that was asked for.
            Assert.Contains("cb03_neon_cascade", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal("", stdout);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_start_screen_of_a_level_shows_the_block_at_the_start_of_the_road()
    {
        if (!File.Exists("/usr/bin/xvfb-run")) Assert.Fail("xvfb-run is missing: install the xvfb package (tests/run.sh does)");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-run-window-").FullName;
        var shot = Path.Combine(folder, "start.png");
        try
        {
            var (code, output) = Start("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1920x1920x24\" dotnet {Executable} --level 1 --screenshot {shot} --frames 20 --data-dir {folder} --config-dir {folder}", withoutDisplay: false);
            Assert.True(code == 0, $"exit code {code}: {output}");
            var png = PngImage.Read(shot);
            // The screenshot's own size goes into the projection, so the pixel is right whatever
            // size the window opened at.
            var pixel = BlockTopPixel(new Vector2(png.Width, png.Height));
            var (r, g, b) = png[(int)pixel.X, (int)pixel.Y];
            // The first character, owned from the start: a hot pink body.
            Assert.True(r > 200 && g < 110 && b > 90 && b < 190, $"block at {pixel} is ({r}, {g}, {b}), not the first character's pink");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>The top face of the waiting block, where the scene's camera shows it.</summary>
    private static Vector2 BlockTopPixel(Vector2 screen)
    {
        // Builds the same scene in the test's process, with the look of level 1 to match --level 1
        // above, and steps it once before asking its camera. The expected pixel so follows the
        // real camera set-up and needs no change here when the camera moves.
        var world = new World();
        GameSceneBuilder.Build(world, RunLook.For(1), "");
        world.Step();
        var camera = world.Graphics().ActiveCamera!;
        // The point sits over the start of the road at height 1.7; only the screen x and y of the
        // result are used.
        var p = camera.WorldToScreen(new Vector3(0, 1.7f, 0), screen);
        return new Vector2(p.X, p.Y);
    }

    private static string Executable => WindowTests.Executable;

    private static (int, string) Start(string file, string arguments, bool withoutDisplay) => WindowTests.Start(file, arguments, withoutDisplay);
}
