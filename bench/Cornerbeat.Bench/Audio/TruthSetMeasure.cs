using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// The tracker on the truth set, song by song and on average, then the analysis time of a
/// five-minute song; or on audio files, each against the beat times in FILE.beats.txt.
/// </summary>
public static class TruthSetMeasure
{
    public static void Run(IReadOnlyList<string> files)
    {
        Console.WriteLine($"{"song",-24} {"bpm",7} {"found",7} {"F",6} {"grid",6}  tempo   ms");
        var scores = new List<BeatScore>();
        var songs = files.Count == 0
            ? TruthSongs.All().Select(s => (s.Recipe.Name, s.Mono, s.Beats, s.Grid))
            : files.Select(Labelled);
        foreach (var (name, mono, beats, grid) in songs)
        {
            var watch = Stopwatch.StartNew();
            var track = BeatTracker.Track(mono, TruthSong.SampleRate);
            var ms = watch.Elapsed.TotalMilliseconds;
            var score = BeatScore.Of(track.Beats, beats, grid);
            scores.Add(score);
            var bpm = 60 * (beats.Count - 1) / (beats[^1] - beats[0]);
            Console.WriteLine($"{name,-24} {bpm,7:0.0} {track.Bpm,7:0.0} {score.FMeasure,6:0.00} {score.OnGrid,6:0.00}  {score.Tempo,-6} {ms,4:0}{(track.Clear ? "" : "  no clear beat")}");
        }
        Console.WriteLine($"mean F-measure {scores.Average(s => s.FMeasure):0.000}; tempo right {scores.Count(s => s.Tempo == TempoMatch.Right)} of {scores.Count}; " +
            $"half {scores.Count(s => s.Tempo == TempoMatch.Half)}, double {scores.Count(s => s.Tempo == TempoMatch.Double)}, other {scores.Count(s => s.Tempo == TempoMatch.Other)}; " +
            $"on the grid of eighths {scores.Average(s => s.OnGrid):0.000}");
        if (files.Count > 0) return;
        var longSong = TruthSongs.Render(TruthSongs.Recipes[15] with { Seconds = 300 });
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            BeatTracker.Track(longSong.Mono, TruthSong.SampleRate);
            Console.WriteLine($"{Environment.ProcessorCount} cores: beats of a 5-minute song in {watch.Elapsed.TotalMilliseconds:0} ms");
        }
    }

    /// <summary>An audio file decoded the game's way, its beats (the first number of each line) and the grid of beats and points half way.</summary>
    private static (string, float[], IReadOnlyList<double>, IReadOnlyList<double>) Labelled(string file)
    {
        var load = AudioLoader.Load(file, new LogStream());
        load.Completion.Wait();
        var clip = load.Clip ?? throw new InvalidOperationException(load.Error);
        while (!clip.IsComplete) Thread.Sleep(1);
        var beats = File.ReadAllLines(file + ".beats.txt").Where(l => l.Trim().Length > 0)
            .Select(l => double.Parse(l.Split()[0], CultureInfo.InvariantCulture)).Where(t => t < clip.LengthSeconds).ToList();
        var grid = beats.Zip(beats.Skip(1), (a, b) => (a + b) / 2).Concat(beats).Order().ToList();
        return (Path.GetFileNameWithoutExtension(file), clip.ToMono(), beats, grid);
    }
}
