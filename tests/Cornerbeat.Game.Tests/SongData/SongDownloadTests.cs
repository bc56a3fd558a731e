/*
 * Selects songs in a headless game rig and checks what reaches the song folder, the panels, the
 * log and the run. Each test builds its own SongDownloadRig, aims its content settings at the
 * shared server, at one of that server's /fault/ paths or at another address, calls Select, and
 * steps frames with RunUntil until a condition holds. The files in SongDir are then compared by
 * exact name and content, so a leftover temporary fails a test as surely as a missing song. Retry
 * tests swap the ContentServerSettings service inside the same rig, which keeps the folder of the
 * failed try.
 */
using System.Diagnostics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>
/// xUnit builds this class anew for each test but hands every instance the same ServedSongs, so the
/// request log grows from test to test. A test that counts requests takes the count before it acts.
/// </summary>
public sealed class SongDownloadTests(ServedSongs served) : IClassFixture<ServedSongs>
{
    private const string Song = ServedSongs.Song;

    private string Mp3 => Song + ".mp3";

    /// <summary>
    /// Zip stops at the shorter list, so a caller that relies on this must first know that the
    /// timing list has been filled.
    /// </summary>
    private static void AssertTiming(IReadOnlyList<float> timing) =>
        Assert.All(ServedSongs.Beats.Zip(timing, (beat, time) => (beat, time)), p => Assert.Equal(p.beat, p.time, 0.002f));

    [Fact]
    public void A_song_not_cached_is_downloaded_with_progress_cached_whole_and_handed_to_the_run()
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address + "/fault/slow"));
        var seen = new List<float>();

        rig.Select(Song);
        Assert.True(rig.Files.LoadingPanel!.ActiveSelf);
        // The condition doubles as the sampler: each time it is evaluated it records the loading
        // amount, then says whether the run is ready.
        rig.RunUntil(() =>
        {
            seen.Add(rig.Files.currentAmount);
            return rig.Readied;
        });

        // Frames in which nothing new arrived repeat a value, hence Distinct; 0 and 1 are dropped
        // because a download that jumps straight from start to end would show those too.
        var between = seen.Where(p => p is > 0 and < 1).Distinct().ToList();
        Assert.True(between.Count >= 3, $"progress seen: {string.Join(", ", between)}");
        // Values stand in the order they were first seen, so 0.2, 0.5, 0.4 fails: progress must
        // not fall back to a new lower value.
        Assert.Equal(between.Order(), between);
        Assert.Equal(served.Mp3, File.ReadAllBytes(Path.Combine(rig.SongDir, Mp3)));
        Assert.Equal([Mp3, Song + ".txt"], rig.SongFiles());
        Assert.Equal(ServedSongs.Beats.Length, rig.Files.ListOfTimess.Count);
        AssertTiming(rig.Files.ListOfTimess);
        Assert.Equal(rig.Files.ListOfTimess.Count, File.ReadAllLines(Path.Combine(rig.SongDir, Song + ".txt")).Length);
        Assert.Contains(rig.Logged, e => e.Message == "Song is not downloaded yet");
        Assert.Equal(Path.Combine(rig.SongDir, Mp3), rig.Files.musicSelectedPath);
        Assert.False(rig.Files.LoadingPanel.ActiveSelf);
        Assert.False(rig.Files.internetPanel!.ActiveSelf);
        Assert.Equal(ServedSongs.Seconds, rig.Scene.Song.Clip!.LengthSeconds, 0.1);
        // The run plays the clip the download was checked with, named as a load of the cached song names it, not after the download's temporary.
        Assert.Equal(Song, rig.Scene.Song.Clip.Name);
    }

    [Theory]
    [InlineData("404")]
    [InlineData("500")]
    [InlineData("reset")]
    [InlineData("stall")]
    [InlineData("truncate")]
    public void A_failed_download_shows_the_connection_panel_leaves_nothing_at_the_final_name_and_never_blocks_a_frame(string fault)
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For($"{served.Address}/fault/{fault}"));
        // Shortens the wait on a silent server to one second, so the stall case gives up within
        // the test.
        rig.Files.StallSeconds = 1;

        rig.Select(Song);
        // RunUntil returns the length of the frames it ran, in milliseconds; those of both waits
        // are pooled for the bound at the end.
        var frames = rig.RunUntil(() => rig.Logged.Any(e => e.Level == LogLevel.Error && e.Message.Contains(Mp3, StringComparison.Ordinal)));
        // The content download fails on its own; give it the time to.
        var settle = Stopwatch.StartNew();
        frames.AddRange(rig.RunUntil(() => settle.Elapsed.TotalSeconds > 1.5));

        Assert.True(rig.Files.internetPanel!.ActiveSelf);
        Assert.NotNull(rig.Files.ConnectionProblem);
        // The text on the panel must also stand in the log, word for word.
        Assert.Contains(rig.Logged, e => e.Message == rig.Files.ConnectionProblem);
        // What arrived before a cut is kept for the next try to go on from; nothing else.
        Assert.All(rig.SongFiles(), f => Assert.Equal(Mp3 + ".partial", f));
        Assert.False(rig.Readied);
        // A frame that waited on the network would last the whole stall (a second or more); a busy machine
        // may stretch a frame, so the bound is well below the stall and well above a frame.
        Assert.True(frames.Max() < 500, $"longest frame {frames.Max():0.0} ms");
    }

    /// <summary>
    /// The level decides whether the timing file is read: at 5 the times come from the cache, at 46
    /// the list is left as it was.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(46, false)]
    public void A_cached_song_is_played_from_the_cache_when_the_server_is_down(int levelOnRun, bool readsTiming)
    {
        var address = served.Address;
        using var rig = new SongDownloadRig(ContentServerSettings.For(address), levelOnRun);
        rig.Select(Song);
        // Readied alone is not enough here: the copy below takes whatever is in the folder, and it
        // needs both the song and its timing file.
        rig.RunUntil(() => rig.Readied && rig.SongFiles().Length == 2);
        // A second rig with a folder of its own and an address where no server is expected, so the
        // copied files are the only source of the song.
        using var again = new SongDownloadRig(ContentServerSettings.For("http://127.0.0.1:1"), levelOnRun);
        Directory.CreateDirectory(again.SongDir);
        foreach (var file in rig.SongFiles()) File.Copy(Path.Combine(rig.SongDir, file), Path.Combine(again.SongDir, file));
        // A marker no timing file put there: it must be gone when the timing is read and still be
        // there when it is not.
        again.Files.ListOfTimess = [7f];

        again.Select(Song);
        Assert.True(again.Files.noneLoading!.ActiveSelf);
        again.RunUntil(() => again.Readied);

        Assert.Contains(again.Logged, e => e.Message == "Song is downloaded");
        Assert.False(again.Files.internetPanel!.ActiveSelf);
        if (readsTiming) AssertTiming(again.Files.ListOfTimess);
        else Assert.Equal([7f], again.Files.ListOfTimess);
    }

    [Fact]
    public void Retry_on_the_connection_panel_hides_it_and_asks_the_server_again()
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address + "/fault/404"));
        rig.Select(Song);
        rig.RunUntil(() => rig.Files.internetPanel!.ActiveSelf);
        // The 404 test above may already have asked for this path on the shared server, so only a
        // count higher than this one proves a new request.
        var asked = served.Requests.Count(r => r.Contains($"/zembrolane/{Mp3} 404", StringComparison.Ordinal));

        // Pressing the button itself, rather than calling Retry, also covers the wiring from the
        // panel to the download.
        rig.Files.internetPanel!.FindChild("card")!.FindChild("Retry")!.GetComponent<Engine.UI.UIButton>()!.Press();
        // No frame has run since the press, so the panel has to be hidden by the press itself.
        Assert.False(rig.Files.internetPanel.ActiveSelf);
        // Both halves are needed: the panel shows that the second try failed, the higher count
        // that it really reached the server.
        rig.RunUntil(() => rig.Files.internetPanel.ActiveSelf
            && served.Requests.Count(r => r.Contains($"/zembrolane/{Mp3} 404", StringComparison.Ordinal)) > asked);
    }

    [Fact]
    public void A_cached_song_that_does_not_play_shows_the_connection_panel()
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address));
        // A song the catalogue lists would be fetched again; one it does not is played as it is cached.
        var kept = SongCatalogue.KeptPath(rig.World.Folders.DataDir);
        // The kept catalogue is deleted only once it has appeared; deleted earlier, it could still
        // be written afterwards and list the song again.
        rig.RunUntil(() => File.Exists(kept));
        File.Delete(kept);
        File.WriteAllText(SongDownloadRig.SongPath(rig.World, Song), "not audio");

        rig.Select(Song);
        rig.RunUntil(() => rig.Files.ConnectionProblem is not null);

        Assert.Contains("not an audio file", rig.Files.ConnectionProblem);
        Assert.True(rig.Files.internetPanel!.ActiveSelf);
        Assert.False(rig.Readied);
    }

    [Fact]
    public void A_download_cut_at_half_goes_on_from_where_it_stopped_and_fetches_only_the_rest()
    {
        // A stall after half the body, given up: what arrived is all kept (a reset may lose what the socket held).
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address + "/fault/stall"));
        rig.Files.StallSeconds = 1;
        rig.Select(Song);
        rig.RunUntil(() => rig.Logged.Any(e => e.Level == LogLevel.Error && e.Message.Contains(Mp3, StringComparison.Ordinal)));
        var part = new FileInfo(Path.Combine(rig.SongDir, Mp3 + ".partial"));
        // Strictly between nothing and everything: an empty or a complete partial would leave the
        // resume below with nothing to prove.
        Assert.InRange(part.Length, 1, served.Mp3.Length - 1);

        // The old settings are taken out before the new ones go in. World and folder stay the
        // same, so Retry meets the working server with the partial file still in place.
        rig.World.Services.Remove<ContentServerSettings>();
        rig.World.Services.Register(ContentServerSettings.For(served.Address));
        rig.Files.Retry();
        rig.RunUntil(() => rig.Readied);

        var resumed = Assert.Single(served.Requests, r => r.StartsWith($"GET /zembrolane/{Mp3} ", StringComparison.Ordinal));
        // 206 is the HTTP status for part of a file, and the length must be just what was missing:
        // with 600 of 1000 bytes kept, the server has to log 400.
        Assert.StartsWith($"GET /zembrolane/{Mp3} 206 length={served.Mp3.Length - part.Length} ", resumed);
        // The cut came at about half, so a request for more than 55 percent would mean that bytes
        // already received were thrown away.
        Assert.True(served.Mp3.Length - part.Length <= 0.55 * served.Mp3.Length, resumed);
        Assert.Equal(served.Mp3, File.ReadAllBytes(Path.Combine(rig.SongDir, Mp3)));
        Assert.Equal([Mp3, Song + ".txt"], rig.SongFiles());
    }

    [Fact]
    public void A_finished_download_a_quit_left_behind_is_removed_by_the_next_download_and_one_still_running_is_not()
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address));
        Directory.CreateDirectory(rig.SongDir);
        // All three carry a download's temporary name and the same whole content, so only age and
        // song can tell them apart.
        var left = Path.Combine(rig.SongDir, $"{Mp3}.{Guid.NewGuid():N}.download");
        var running = Path.Combine(rig.SongDir, $"{Mp3}.{Guid.NewGuid():N}.download");
        var otherSong = Path.Combine(rig.SongDir, $"other.mp3.{Guid.NewGuid():N}.download");
        foreach (var path in new[] { left, running, otherSong }) File.WriteAllBytes(path, served.Mp3);
        // Set after the write, because writing stamps the file with the present time; the running
        // one keeps that fresh stamp.
        File.SetLastWriteTimeUtc(left, DateTime.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(otherSong, DateTime.UtcNow.AddHours(-2));

        rig.Select(Song);
        rig.RunUntil(() => rig.Readied);

        // Only the two-hour-old temporary of the selected song is gone. The fresh one may belong
        // to a download in progress, and the old one of another song is not this download's to
        // remove.
        Assert.Equal([Mp3, Path.GetFileName(running), Song + ".txt", Path.GetFileName(otherSong)], rig.SongFiles());
    }

    [Fact]
    public void A_cut_download_retried_on_a_server_without_ranges_takes_the_whole_file_again()
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address + "/fault/reset"));
        rig.Select(Song);
        rig.RunUntil(() => rig.Logged.Any(e => e.Level == LogLevel.Error && e.Message.Contains(Mp3, StringComparison.Ordinal)));
        // Without a partial file the retry would be an ordinary first download and the test would
        // show nothing.
        Assert.Contains(Mp3 + ".partial", rig.SongFiles());

        // This server ignores ranges and answers with the whole file. Adding that to the partial
        // would give a file that is too long, which the byte comparison below would catch.
        using var plain = new StaticHost(served.Root);
        rig.World.Services.Remove<ContentServerSettings>();
        rig.World.Services.Register(ContentServerSettings.For(plain.Address));
        rig.Files.Retry();
        rig.RunUntil(() => rig.Readied);

        Assert.Equal(served.Mp3, File.ReadAllBytes(Path.Combine(rig.SongDir, Mp3)));
        Assert.Equal([Mp3, Song + ".txt"], rig.SongFiles());
    }

    [Fact]
    public void The_same_song_started_twice_runs_two_pairs_of_downloads_and_keeps_one_whole_file()
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address + "/fault/slow"));
        var before = served.Requests.Length;

        rig.Select(Song);
        // One frame between the two selections lets the first get under way; the slow path keeps
        // it unfinished when the second comes.
        rig.World.Step();
        rig.Select(Song);
        rig.RunUntil(() => rig.Logged.Count(e => e.Message == "Done") == 2 && rig.Readied);
        // A temporary may outlive the second "Done" for a moment, so the folder is compared only
        // once none is left.
        rig.RunUntil(() => !rig.SongFiles().Any(f => f.EndsWith(".download", StringComparison.Ordinal)));

        // Leaves out what earlier tests asked of the shared server.
        var requests = served.Requests[before..];
        // Two requests for the song and two for its .bin: the second selection neither joins the
        // first nor cancels it before its request.
        Assert.Equal(2, requests.Count(r => r.StartsWith($"GET /fault/slow/zembrolane/{Mp3} 200", StringComparison.Ordinal)));
        Assert.Equal(2, requests.Count(r => r.StartsWith($"GET /fault/slow/zembrolane/{Song}.bin 200", StringComparison.Ordinal)));
        Assert.Equal(served.Mp3, File.ReadAllBytes(Path.Combine(rig.SongDir, Mp3)));
        Assert.Equal([Mp3, Song + ".txt"], rig.SongFiles());
    }

    /// <summary>
    /// A step up to the parent, a rooted path, which Path.Combine would take in place of the data
    /// folder, and a name with a NUL, which no path may hold.
    /// </summary>
    [Theory]
    [InlineData("../beeps")]
    [InlineData("/tmp/beeps")]
    [InlineData("a\0b")]
    public void A_song_name_that_would_leave_the_data_folder_is_refused_without_a_request(string name)
    {
        using var rig = new SongDownloadRig(ContentServerSettings.For(served.Address));
        // The menu's list fetches the catalogue meanwhile: only song requests count.
        int SongRequests() => served.Requests.Count(r => r.Contains("/zembrolane/", StringComparison.Ordinal));
        var before = SongRequests();

        rig.Select(name);
        // A few frames give a request that should not happen the chance to show up in the count.
        rig.World.RunFrames(5);

        Assert.True(rig.Files.internetPanel!.ActiveSelf);
        Assert.StartsWith("Song name refused: ", rig.Files.ConnectionProblem);
        Assert.Equal(before, SongRequests());
        Assert.Empty(rig.SongFiles());
    }

    [Fact]
    public void Any_plain_static_server_serving_the_folder_will_do()
    {
        // No probe page of its own: the published folder's probe file serves.
        using var plain = new StaticHost(served.Root);
        using var rig = new SongDownloadRig(ContentServerSettings.For(plain.Address));

        rig.Select(Song);
        // Waits for the times as well, since AssertTiming compares nothing against an empty list.
        rig.RunUntil(() => rig.Readied && rig.Files.ListOfTimess.Count > 0);

        Assert.Equal(served.Mp3, File.ReadAllBytes(Path.Combine(rig.SongDir, Mp3)));
        AssertTiming(rig.Files.ListOfTimess);
    }
}
