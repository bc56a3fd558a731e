/*
 * Plays the game with songs and timing texts written to a temporary folder, and checks whether
 * each run is refused or won. The command-line cases go through Play, which registers the scenes
 * headless with autoplay on, runs frames on a simulated clock until the world asks to quit, and
 * returns the logged errors with the CommandLineRun. Its Failed and Report then tell how the run
 * ended. The window case steps a world itself, because there the error appears on a card and the
 * player goes back to the menu.
 */
using System.Collections.Concurrent;
using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Tests.Run;

/// <summary>Songs and timing texts that cannot make a run get one clear error and no run; the rest play to their end.</summary>
[Collection(RunCollection.Name)]
public sealed class HostileInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a case gets its own folder and Dispose removes
    /// it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Wav(double seconds, int channels = 1)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, new float[(int)(22050 * seconds)], 1, 22050);
        var bytes = stream.ToArray();
        // Bytes 22 and 23 of a standard WAV header hold the channel count. Patching them after the
        // write leaves the other fields and the samples as they were for mono, so only the claimed
        // count is absurd.
        if (channels != 1) BitConverter.TryWriteBytes(bytes.AsSpan(22, 2), (ushort)channels);
        return bytes;
    }

    public static TheoryData<string, string> Songs => new()
    {
        { "missing", "Cannot load audio" },
        { "empty", "Cannot load audio" },
        { "not audio", "Cannot load audio" },
        { "truncated", "Cannot load audio" },
        { "65,535 channels", "cannot play" },
        { "one second", "s long" },
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_that_cannot_make_a_run_fails_with_one_error(string kind, string expected)
    {
        var song = Path.Combine(_folder, "tune.wav");
        var full = Wav(20);
        // Null leaves the file unwritten, which is not the same case as an empty file. The 30
        // bytes of "truncated" end inside the usual 44-byte header, before any sample.
        var bytes = kind switch
        {
            "missing" => null,
            "empty" => Array.Empty<byte>(),
            "not audio" => Encoding.UTF8.GetBytes("1.5\n2.0\n"),
            "truncated" => full[..30],
            "65,535 channels" => Wav(20, channels: 65535),
            _ => Wav(1),
        };
        if (bytes is not null) File.WriteAllBytes(song, bytes);
        var (errors, director) = Play(song, null);
        Assert.True(director.Failed, kind);
        Assert.Null(director.Report);
        // Assert.Single hands back the only item and fails on none or several, so this checks the
        // count as well as the text.
        Assert.Contains(expected, Assert.Single(errors));
    }

    /// <summary>
    /// A null expectation means the run must be won. One that starts with a colon is the line
    /// number that follows the file's path in the error: in "unsorted" the third line, 2, comes
    /// after 3, hence ":3:".
    /// </summary>
    public static TheoryData<string, string, string?> Timings => new()
    {
        { "empty", "", null },
        { "1,000,000 lines", "", null }, // made in the test: a list that runs days past its song
        { "unsorted", "1.5\n3\n2\n4", ":3: the time 2 is earlier" },
        { "negative", "-1\n2\n3", ":1: the time -1 is negative" },
        { "NaN", "1.5\nNaN\n3", ":2:" },
        { "Infinity", "1.5\n2\nInfinity\n4", ":3:" },
        { "-Infinity", "-Infinity\n2\n3", ":1:" },
        { "overflow", "1.5\n2\n1e40\n4", ":3:" },
        { "decimal commas", "1,5\n2,5\n3,5", ":1:" },
        { "thousands separator", "1.5\n1,500\n2000", ":2:" },
        { "blank line", "1.5\n\n3", ":2:" },
        { "binary junk", "\u0001\u00ff\u0000PNG\u001a", ":1:" },
        { "one beat only", "0.5\n0.9\n1.2\n1.3", "fewer than two beats" },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_timing_text_given_on_the_command_line_is_read_in_the_invariant_form_or_refused_with_its_line(string kind, string text, string? expected)
    {
        var song = Path.Combine(_folder, "tune.wav");
        File.WriteAllBytes(song, Wav(20));
        var timing = Path.Combine(_folder, "tune.txt");
        File.WriteAllText(timing, kind == "1,000,000 lines" ? MillionLines() : text);
        var (errors, director) = Play(song, timing);
        if (expected is null)
        {
            Assert.True(director.Report?.Won, kind);
            // At half-second steps from 1.5, a 20 s song has room for 38 of the million times, so
            // 60 leaves some slack yet still catches a list that was not cut to the song.
            Assert.InRange(director.Report!.Keys, 2, 60); // only keys within the 20 s song
            Assert.Empty(errors);
            return;
        }
        Assert.True(director.Failed, kind);
        var error = Assert.Single(errors);
        Assert.Contains(expected, error);
        // The path and line number must stand together, as in tune.txt:3:, so a line number alone
        // is not enough.
        if (expected.StartsWith(':')) Assert.Contains(timing + expected, error);
    }

    /// <summary>
    /// Entry i is 1.5 + i * 0.5 seconds, so the last is 500,001 s. The invariant culture keeps the
    /// decimal point whatever the machine's settings.
    /// </summary>
    private static string MillionLines() =>
        string.Join('\n', Enumerable.Range(0, 1_000_000).Select(i => (1.5 + i * 0.5).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_timing_text_is_read_alike_under_any_culture()
    {
        var timing = Path.Combine(_folder, "t.txt");
        File.WriteAllText(timing, "1.5\n2.25\n1000.5");
        // The culture belongs to the thread, which later tests may reuse, so it is put back even
        // when an assertion fails. German reads the point as a group separator: 2.25 parsed that
        // way would become 225.
        var before = Thread.CurrentThread.CurrentCulture;
        try
        {
            foreach (var name in new[] { "de-DE", "fr-FR", "en-US" })
            {
                Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo(name);
                Assert.Equal([1.5f, 2.25f, 1000.5f], Cornerbeat.Game.SongData.GivenTiming.Read(timing));
            }
        }
        finally { Thread.CurrentThread.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(true, "s long")]
    [InlineData(false, "Cannot load audio")]
    public void In_the_window_a_song_that_cannot_be_played_shows_its_error_and_a_way_back_to_the_levels(bool audio, string expected)
    {
        var song = Path.Combine(_folder, "tune.wav");
        File.WriteAllBytes(song, audio ? Wav(1) : Encoding.UTF8.GetBytes("not a song"));
        var world = new World(new ManualClock());
        Assert.True(GameScenes.Register(world, new RunOptions(null, song, null, false, null, false)));
        world.Scenes.LoadNow(0);
        // The song loads on a worker: wait in real time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The loop ends on failure or after 20 real seconds; after a timeout the checks on the
        // card below decide the result.
        var session = world.Services.Get<CommandLineRun>();
        while (!session.Failed && watch.Elapsed < TimeSpan.FromSeconds(20)) world.Step();
        var card = world.FindComponent<ErrorCard>()!;
        Assert.True(card.Object.ActiveInHierarchy);
        Assert.Contains(expected, card.Message!.Text);
        card.Back!.Press();
        // Going back is given two frames to take effect before the session and the menu are
        // checked.
        world.Step();
        world.Step();
        Assert.Null(session.Song);
        Assert.True(world.FindComponent<UIController>()!._mainMenu!.ActiveInHierarchy);
    }

    private (List<string> Errors, CommandLineRun Director) Play(string song, string? timing)
    {
        // Log entries can come from the thread that loads the song, so the collection has to
        // accept them from more than one thread.
        var errors = new ConcurrentQueue<string>();
        var world = new World();
        using var _ = world.Log.Subscribe(e =>
        {
            // Both files are called tune, so this keeps errors that name one of them and drops
            // unrelated ones. An error that left the name out would not be counted.
            if (e.Level == LogLevel.Error && e.Message.Contains("tune", StringComparison.Ordinal)) errors.Enqueue(e.Message);
        });
        world.Clock = new SimulatedClock(world.Time);
        Assert.True(GameScenes.Register(world, new RunOptions(null, song, timing, true, null, true)));
        world.Scenes.LoadNow(0);
        // Game time is simulated and can run faster than real time; this limit is in real time, so
        // a run that never asks to quit fails the test instead of looping forever.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!world.QuitRequested && watch.Elapsed < TimeSpan.FromSeconds(60)) world.RunFrame();
        Assert.True(world.QuitRequested, "the headless run did not end");
        return ([.. errors], world.Services.Get<CommandLineRun>());
    }
}
