/*
 * Plays whole runs without a window, from the registration of the scenes to the final report, and
 * checks the result. Play is the shared path: it builds a world on a simulated clock, loads the
 * first scene and runs frames until the run asks to quit. The tests differ in their RunOptions, a
 * built-in level or an audio file with or without a timing file, and then read the director's
 * report. ClickSong and Clicks make audio with a known beat, so that detected beats can be checked
 * against it.
 */
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class HeadlessRunTests
{
    /// <summary>Runs frames until the run quits; songs from files load on a worker, so the limit is real time.</summary>
    internal static (World world, CommandLineRun director) Play(RunOptions options, Action<World>? before = null, Action<World>? registered = null, AppFolders? folders = null)
    {
        var world = new World(folders: folders);
        before?.Invoke(world);
        world.Clock = new SimulatedClock(world.Time);
        Assert.True(GameScenes.Register(world, options));
        registered?.Invoke(world);
        world.Scenes.LoadNow(0);
        var director = world.Services.Get<CommandLineRun>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!world.QuitRequested && watch.Elapsed < TimeSpan.FromSeconds(60)) world.RunFrame();
        // This tells a run that ended by itself from one cut off by the time limit, whose director
        // might have no report yet.
        Assert.True(world.QuitRequested, "the headless run did not end");
        return (world, director);
    }

    [Fact]
    public void A_built_in_level_played_by_the_autoplayer_is_won_with_every_turn_perfect_and_reported()
    {
        var report = Path.Combine(Path.GetTempPath(), $"cornerbeat-report-{Guid.NewGuid():N}.json");
        var (_, director) = Play(new RunOptions(0, null, null, true, report, true));
        var r = director.Report!;
        Assert.True(r.Won);
        Assert.False(r.Died);
        // The last key has no turn, so there is one turn fewer than keys; at 10 points each, the
        // score proves again that all were perfect.
        Assert.Equal(r.Keys - 1, r.Turns);
        Assert.Equal(r.Turns, r.PerfectTurns);
        Assert.Equal(10 * r.Turns, r.Score);
        Assert.True(r.SyncErrorMsP50 <= 10, $"median {r.SyncErrorMsP50} ms");
        Assert.True(r.SyncErrorMsP99 <= 20, $"p99 {r.SyncErrorMsP99} ms");
        Assert.Equal(r.Turns, r.CornersMeasured);
        Assert.Equal(r.Keys, r.KeyTimes.Count);
        Assert.True(r.KeyTimes.Zip(r.KeyTimes.Skip(1)).All(p => p.Second - p.First > CubeMovement_Z2.MinKeyGap), "keys are over 0.4 s apart");
        // Headless frames are the simulated clock's, all of one length.
        Assert.Equal(1000.0 / 60, r.LongestFrameMs, 1);
        Assert.Equal(0, r.FramesOver25Ms);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        foreach (var name in new[] { "level", "keys", "turns", "perfectTurns", "score", "won", "died", "syncErrorMsP50", "syncErrorMsP99", "syncErrorMsMax", "frames", "longestFrameMs", "framesOver25Ms", "keyTimes" })
            Assert.True(json.RootElement.TryGetProperty(name, out _), name);
        Assert.Equal(0, json.RootElement.GetProperty("level").GetInt32());
        // Without a sound device nothing is heard: no heard figures.
        Assert.False(json.RootElement.TryGetProperty("heardSyncErrorMsP50", out _));
        // Collections and allocations vary from run to run: only a window run reports them.
        Assert.False(json.RootElement.TryGetProperty("gcCollectionsInPlay", out _));
        File.Delete(report);
    }

    /// <summary>
    /// 0.6 gives an audio file with a very early first key, null plays the built-in level 0. The
    /// first corner is checked on its own because the median would hide one that is off.
    /// </summary>
    [Theory]
    [InlineData(0.6)]
    [InlineData(null)]
    public void The_first_corner_is_on_the_beat_like_every_other(double? firstKey)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-first-").FullName;
        try
        {
            RunOptions options;
            if (firstKey is { } first)
            {
                var song = Path.Combine(folder, "early.wav");
                using (var file = File.Create(song)) Cornerbeat.Music.WavFile.Write(file, new float[22050 * 12], 1, 22050);
                var timing = Path.Combine(folder, "early.txt");
                // The 15 times run from 0.6 to 10.4 s, inside the 12 s of sound. They are written
                // with the current culture's decimal separator.
                File.WriteAllLines(timing, Enumerable.Range(0, 15).Select(i => (first + i * 0.7).ToString(System.Globalization.CultureInfo.CurrentCulture)));
                options = new RunOptions(null, song, timing, true, null, true);
            }
            else options = new RunOptions(0, null, null, true, null, true);

            var r = Play(options).director.Report!;

            Assert.True(r.Won);
            // One error for each turn means that no corner was left out, so the entry at index 0
            // really is the first corner.
            Assert.Equal(r.Turns, r.SyncErrorsMs.Count);
            Assert.True(Math.Abs(r.SyncErrorsMs[0]) <= 10, $"first corner {r.SyncErrorsMs[0]} ms");
            Assert.True(r.SyncErrorMsMax <= 20, $"max {r.SyncErrorMsMax} ms");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The sound is silent, so the keys can come only from the timing file or from the generator.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_audio_file_plays_with_its_timing_file_or_with_generated_beats(bool withTiming)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-song-").FullName;
        try
        {
            var song = Path.Combine(folder, "tune.wav");
            using (var file = File.Create(song)) Cornerbeat.Music.WavFile.Write(file, new float[22050 * 20], 1, 22050);
            string? timing = null;
            if (withTiming)
            {
                timing = Path.Combine(folder, "tune.txt");
                File.WriteAllLines(timing, Enumerable.Range(0, 30).Select(i => (1.5f + i * 0.6f).ToString(System.Globalization.CultureInfo.CurrentCulture)));
            }
            var (_, director) = Play(new RunOptions(null, song, timing, true, null, true));
            var r = director.Report!;
            Assert.True(r.Won);
            Assert.StartsWith("tune", r.Song);
            // 30 times give 29 keys, because the last time in the file is not a key of its own.
            if (withTiming) Assert.Equal(29, r.Keys);
            else Assert.InRange(r.Keys, 19, 53); // silence has no beats: from 1.5 s, 0.35 to 1 s apart, within 20 s
            Assert.Equal(r.Keys - 1, r.PerfectTurns);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The file holds plain text, so loading the song fails. The run still has to quit by itself,
    /// with exit code 1 and no report, instead of waiting for a song that never comes.
    /// </summary>
    [Fact]
    public void A_song_that_is_not_audio_ends_the_headless_run_as_failed_without_a_report()
    {
        var notAudio = Path.GetTempFileName();
        File.WriteAllText(notAudio, "1.5\n2.0\n");
        try
        {
            var (world, director) = Play(new RunOptions(null, notAudio, null, true, null, true));
            Assert.True(director.Failed);
            Assert.Null(director.Report);
            Assert.Equal(1, GameScenes.ExitCode(world));
        }
        finally { File.Delete(notAudio); }
    }

    /// <summary>
    /// Comparing the whole JSON text covers each reported figure at once. The audio file has no
    /// timing file, so its beat detection has to give the same keys twice as well.
    /// </summary>
    [Fact]
    public void The_same_headless_run_twice_gives_the_same_report_for_a_level_and_for_an_audio_file()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-repeat-").FullName;
        try
        {
            var song = ClickSong(folder, 0.5);
            foreach (var options in new[] { new RunOptions(0, null, null, true, null, true), new RunOptions(null, song, null, true, null, true) })
            {
                var first = Play(options).director.Report!.ToJson();
                Assert.Equal(first, Play(options).director.Report!.ToJson());
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>clicks.wav in the folder: 24 s of <see cref="Clicks"/>.</summary>
    internal static string ClickSong(string folder, double beat)
    {
        var song = Path.Combine(folder, "clicks.wav");
        using var file = File.Create(song);
        Cornerbeat.Music.WavFile.Write(file, Clicks(22050, 24, beat), 1, 22050);
        return song;
    }

    /// <summary>A short click every <paramref name="beat"/> seconds from 1 s.</summary>
    internal static float[] Clicks(int rate, double seconds, double beat)
    {
        var samples = new float[(int)(rate * seconds)];
        for (var t = 1.0; t < seconds; t += beat)
            for (var i = 0; i < rate / 100; i++)
            {
                var at = (int)(t * rate) + i;
                // The check drops samples past the end when the last click starts less than its
                // own length before it.
                if (at < samples.Length) samples[at] = 0.8f * MathF.Sin(i * 0.9f) * (1 - i / (rate / 100f));
            }
        return samples;
    }

    [Fact]
    public void An_audio_file_without_timing_plays_on_its_detected_beats_written_as_its_timing_file_unless_random_beats_are_chosen()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-beats-").FullName;
        try
        {
            var song = ClickSong(folder, 0.6);
            var options = new RunOptions(null, song, null, true, null, true);

            var (world, director) = Play(options);
            var r = director.Report!;
            Assert.True(r.Won);
            // The distance to the nearest click may be 0.05 s at most. A key at 2.83 s is 3.05
            // beats after the first click at 1 s, so it is 0.05 beats or 0.03 s off and passes.
            Assert.All(r.KeyTimes, k => Assert.True(Math.Abs((k - 1) / 0.6 - Math.Round((k - 1) / 0.6)) * 0.6 <= 0.05, $"key {k} is off the clicks"));
            // 39 clicks fit between 1 s and 24 s at 0.6 s apart, so up to 38 keys are possible
            // when the last time is not a key; the lower bound allows for some missed beats.
            Assert.InRange(r.Keys, 30, 38);
            var timing = TimingFile.PathFor(world.Folders.DataDir, "clicks");
            var written = TimingFile.Read(timing);
            // The file holds the raw times, so they go through the key rule and are rounded to
            // four decimals before they can match the report.
            Assert.Equal(r.KeyTimes, Cornerbeat.Music.Timing.KeyRule.Keys(written).Select(k => Math.Round((double)k, 4)));
            // A leftover .tmp file would mean that the writing of the timing file was not
            // finished.
            Assert.DoesNotContain(Directory.EnumerateFiles(world.Folders.DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));

            (world, director) = Play(options, w => w.Settings.Set(StoredKeys.OwnSongBeats, BeatDetection.Random));
            // world is now the second run's, so this looks in that run's own data folder: random
            // beats are not written down as a timing file.
            Assert.False(File.Exists(TimingFile.PathFor(world.Folders.DataDir, "clicks")));
            Assert.NotEqual(r.KeyTimes, director.Report!.KeyTimes);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
