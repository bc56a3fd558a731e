/*
 * Measures the beat tracker against rendered songs whose beats are known, and checks the measuring
 * tools themselves. The truth set is tracked and scored by BeatScore, and the averages must stay
 * above fixed floors. BeatScoreTests feeds the scorer hand-made beat lists whose scores can be
 * worked out on paper.
 */
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public class BeatTruthSetTests
{
    [Fact]
    public void The_tracker_keeps_its_scores_on_the_truth_set_above_their_floors()
    {
        var scores = TruthSongs.All().Select(song => (song.Recipe.Name, Score: BeatScore.Of(BeatTracker.Track(song.Mono, TruthSong.SampleRate).Beats, song.Beats, song.Grid))).ToList();

        // Names each song with its scores, so a failed floor shows which songs pulled it down.
        var report = string.Join("; ", scores.Select(s => $"{s.Name} F {s.Score.FMeasure:0.00} {s.Score.Tempo}"));
        Assert.True(scores.Average(s => s.Score.FMeasure) >= 0.93, report);
        // The floors hold for the set, not for each song: of 20 songs, 17 must have the right
        // tempo.
        Assert.True(scores.Count(s => s.Score.Tempo == TempoMatch.Right) >= 0.85 * scores.Count, report);
        Assert.True(scores.Average(s => s.Score.OnGrid) >= 0.99, report);
    }

    [Fact]
    public void Truth_songs_have_their_beats_at_their_tempo_through_changes()
    {
        var song = TruthSongs.Render(TruthSongs.Recipes.Single(r => r.Name == "step-140-110"));
        var gaps = song.Beats.Zip(song.Beats.Skip(1), (a, b) => b - a).ToList();

        // The first gap is one beat at 140 bpm, about 0.4286 s, and the last one at 110, about
        // 0.5455 s.
        Assert.Equal(60 / 140.0, gaps[0], 9);
        Assert.Equal(60 / 110.0, gaps[^1], 9);
        Assert.Equal(2 * song.Beats.Count, song.Grid.Count);
    }

    [Fact]
    public void Notes_at_random_times_have_no_clear_beat_and_keep_their_onsets()
    {
        var mono = new float[TruthSong.SampleRate * 30];
        var random = new Random(5);
        var times = new List<double>();
        // Gaps vary from 0.25 to 1.75 s, so no tempo fits. Stopping before 28 s lets each
        // half-second sound fit the 30 s buffer.
        for (var t = 1.0; t < 28; t += 0.25 + 1.5 * random.NextDouble()) times.Add(t);
        var pluck = new Synthesis.PluckVoice();
        foreach (var t in times)
        {
            var sound = new float[TruthSong.SampleRate / 2];
            pluck.Render(new Note(t, 0.3, 50 + random.Next(20), 0.8f), 0, sound, 0);
            var from = (int)(t * TruthSong.SampleRate);
            for (var i = 0; i < sound.Length; i++) mono[from + i] += sound[i];
        }

        var track = BeatTracker.Track(mono, TruthSong.SampleRate);

        Assert.False(track.Clear);
        // Without a clear beat the track is expected to hold the note onsets, so it is scored
        // against the note times.
        Assert.True(BeatScore.FMeasureOf(track.Beats, times) > 0.8, $"{track.Beats.Count} onsets for {times.Count} notes");
    }
}

public class BeatScoreTests
{
    private static readonly double[] Beats = [.. Enumerable.Range(0, 40).Select(i => 1 + 0.5 * i)];
    private static readonly double[] Grid = [.. Enumerable.Range(0, 80).Select(i => 1 + 0.25 * i)];

    /// <summary>
    /// Half tempo finds 20 of 40 beats with none wrong: precision 1, recall 0.5, F 2/3; double
    /// tempo swaps the two. Being 60 ms late still counts as a hit for F but not on the grid, whose
    /// tolerance is tighter.
    /// </summary>
    public static TheoryData<string, double, double, TempoMatch> Cases => new()
    {
        // name, F-measure, share on the grid, tempo
        { "exact", 1, 1, TempoMatch.Right },
        { "60 ms late", 1, 0, TempoMatch.Right },
        { "off-beats", 0, 1, TempoMatch.Right },
        { "half tempo", 2 / 3.0, 1, TempoMatch.Half },
        { "double tempo", 2 / 3.0, 1, TempoMatch.Double },
        { "three in two", 0.4, 1 / 3.0, TempoMatch.Other },
    };

    /// <summary>
    /// Names must match those in Cases; one without an arm of its own falls to the last, three
    /// beats in the time of two. That one gives 59 times, 20 of them on a beat, so F is 40/99,
    /// about 0.40.
    /// </summary>
    private static double[] Detected(string name) => name switch
    {
        "exact" => Beats,
        "60 ms late" => [.. Beats.Select(b => b + 0.06)],
        "off-beats" => [.. Beats.Select(b => b + 0.25)],
        "half tempo" => [.. Beats.Where((_, i) => i % 2 == 0)],
        "double tempo" => [.. Enumerable.Range(0, 80).Select(i => 1 + 0.25 * i)],
        _ => [.. Enumerable.Range(0, 60).Select(i => 1 + i / 3.0).Where(t => t <= Beats[^1])],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scores_follow_the_usual_measures(string name, double fMeasure, double onGrid, TempoMatch tempo)
    {
        var score = BeatScore.Of(Detected(name), Beats, Grid);

        Assert.Equal(fMeasure, score.FMeasure, 2);
        Assert.Equal(onGrid, score.OnGrid, 1);
        Assert.Equal(tempo, score.Tempo);
    }
}
