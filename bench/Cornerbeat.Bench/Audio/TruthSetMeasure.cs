using System.Diagnostics;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Bench.Audio;

/// <summary>The tracker on the truth set, song by song and on average; then the analysis time of a five-minute song.</summary>
public static class TruthSetMeasure
{
    public static void Run()
    {
        Console.WriteLine($"{"song",-24} {"bpm",7} {"found",7} {"F",6} {"grid",6}  tempo   ms");
        var scores = new List<BeatScore>();
        foreach (var song in TruthSongs.All())
        {
            var watch = Stopwatch.StartNew();
            var track = BeatTracker.Track(song.Mono, TruthSong.SampleRate);
            var ms = watch.Elapsed.TotalMilliseconds;
            var score = BeatScore.Of(track.Beats, song.Beats, song.Grid);
            scores.Add(score);
            Console.WriteLine($"{song.Recipe.Name,-24} {song.Recipe.Bpm,7:0.0} {track.Bpm,7:0.0} {score.FMeasure,6:0.00} {score.OnGrid,6:0.00}  {score.Tempo,-6} {ms,4:0}");
        }
        Console.WriteLine($"mean F-measure {scores.Average(s => s.FMeasure):0.000}; tempo right {scores.Count(s => s.Tempo == TempoMatch.Right)} of {scores.Count}; " +
            $"half {scores.Count(s => s.Tempo == TempoMatch.Half)}, double {scores.Count(s => s.Tempo == TempoMatch.Double)}, other {scores.Count(s => s.Tempo == TempoMatch.Other)}; " +
            $"on the grid of eighths {scores.Average(s => s.OnGrid):0.000}");
        var longSong = TruthSongs.Render(TruthSongs.Recipes[15] with { Seconds = 300 });
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            BeatTracker.Track(longSong.Mono, TruthSong.SampleRate);
            Console.WriteLine($"{Environment.ProcessorCount} cores: beats of a 5-minute song in {watch.Elapsed.TotalMilliseconds:0} ms");
        }
    }
}
