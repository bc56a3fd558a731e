/*
 * Tests the --from option in two stages: RunOptions.From turning arguments into options or an
 * error, and a whole headless run with options it accepted. Both use a click track and a timing
 * file in a temporary folder. The clicks and the corners fall on the same times, so the run's
 * report can be checked against known values.
 */
using System.Globalization;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Tests.Run;

namespace Cornerbeat.Game.Tests.Loading;

/// <summary>--from: a practice of a --song file from the command line, headless or in the window.</summary>
[Collection(RunCollection.Name)]
public sealed class PracticeCommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-from-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Names and values alternate, so the count must be even. RunOptions.From asks separately
    /// whether a name was given and what its value is.
    /// </summary>
    private static (RunOptions? Options, string? Error) Parse(params string[] pairs)
    {
        var given = new Dictionary<string, string?>();
        for (var i = 0; i < pairs.Length; i += 2) given[pairs[i]] = pairs[i + 1];
        return RunOptions.From(given.ContainsKey, n => given.GetValueOrDefault(n), headless: true);
    }

    /// <summary>30 s of clicks on a 0.6 s beat from 1 s, and its timing file.</summary>
    private (string Song, string Timing) ClickSong()
    {
        var song = Path.Combine(_folder, "clicks.wav");
        using (var file = File.Create(song)) Cornerbeat.Music.WavFile.Write(file, HeadlessRunTests.Clicks(22050, 30, 0.6), 1, 22050);
        var timing = Path.Combine(_folder, "clicks.txt");
        // Gives 48 times from 1 to 29.2 s, inside the 30 s song. The invariant culture keeps the
        // decimal point on any machine.
        File.WriteAllLines(timing, Enumerable.Range(0, 48).Select(i => (1 + i * 0.6).ToString("0.###", CultureInfo.InvariantCulture)));
        return (song, timing);
    }

    [Theory]
    [InlineData("--from needs a song time", "--song", "SONG", "--from", "soon")]
    [InlineData("--from needs a song time", "--song", "SONG", "--from", "-2")]
    [InlineData("--from needs a song time", "--song", "SONG", "--from", "Infinity")]
    [InlineData("--from goes with --song", "--level", "2", "--from", "10")]
    [InlineData("keeps no replay", "--song", "SONG", "--from", "10", "--record", "r.replay")]
    public void A_from_that_is_no_song_time_or_has_no_song_to_practise_is_refused_with_a_message(string message, params string[] args)
    {
        // Attribute arguments must be constants, so the rows say SONG where the path in this
        // test's own folder belongs.
        var (song, _) = ClickSong();
        var (options, error) = Parse([.. args.Select(a => a == "SONG" ? song : a)]);
        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Fact]
    public void An_autoplayed_practice_from_a_point_reports_every_corner_from_its_start_on_the_beat_and_quits()
    {
        var (song, timing) = ClickSong();
        var (options, _) = Parse("--song", song, "--timing", timing, "--from", "12.5");
        Assert.Equal(12.5f, options!.FromSeconds);

        // The keys lie at 1 + 0.6 i seconds. 10.6 s is only 1.9 s before 12.5 s, so the start
        // falls one key earlier and 10.6 s becomes the first corner reported.
        var (world, director) = HeadlessRunTests.Play(options with { Autoplay = true });

        var r = director.Report!;
        Assert.True(r.Won);
        // The first key at or after 12.5 s is 13 s; three corners back are under 2 s before it, so the road starts at 10 s.
        Assert.Equal(10.6, r.KeyTimes[0], 3);
        // The last key is the end flag's corner and takes no turn, so perfect turns are one fewer
        // than keys.
        Assert.Equal(r.Keys - 1, r.PerfectTurns);
        Assert.Equal(r.Turns, r.SyncErrorsMs.Count);
        Assert.True(Math.Abs(r.SyncErrorsMs[0]) <= 10, $"first corner {r.SyncErrorsMs[0]} ms");
        Assert.True(r.SyncErrorMsMax <= 20, $"max {r.SyncErrorMsMax} ms");
        Assert.Equal(0, Game.Scenes.GameScenes.ExitCode(world));
    }
}
