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
        Console.WriteLine($"{"song",-24} {"bpm",7} {"found",7} {"F",6} {"grid",6}  tempo   ms  phase");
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
            Console.WriteLine($"{name,-24} {bpm,7:0.0} {track.Bpm,7:0.0} {score.FMeasure,6:0.00} {score.OnGrid,6:0.00}  {score.Tempo,-6} {ms,4:0} {Phase(track.Beats, beats),6:0.00}{(track.Clear ? "" : "  no clear beat")}");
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

    /// <summary>Where the found beats fall within the labelled beat, as a share of it (median): 0 on the beat, 0.5 on the off-beat.</summary>
    private static double Phase(IReadOnlyList<double> found, IReadOnlyList<double> beats)
    {
        var phases = new List<double>();
        foreach (var t in found)
        {
            var i = beats.Count(b => b <= t) - 1;
            if (i < 0 || i + 1 >= beats.Count) continue;
            phases.Add((t - beats[i]) / (beats[i + 1] - beats[i]));
        }
        return phases.Count == 0 ? double.NaN : phases.Order().ElementAt(phases.Count / 2);
    }

    /// <summary>
    /// An audio file decoded the game's way, its beats (the first number of each line) and the grid of even notes:
    /// each beat split into the line's second number of parts (2 when there is none, 3 for a compound meter).
    /// </summary>
    private static (string, float[], IReadOnlyList<double>, IReadOnlyList<double>) Labelled(string file)
    {
        var load = AudioLoader.Load(file, new LogStream());
        load.Completion.Wait();
        var clip = load.Clip ?? throw new InvalidOperationException(load.Error);
        while (!clip.IsComplete) Thread.Sleep(1);
        var lines = File.ReadAllLines(file + ".beats.txt").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 0).Select(f => (Time: double.Parse(f[0], CultureInfo.InvariantCulture), Split: f.Length > 1 ? int.Parse(f[1], CultureInfo.InvariantCulture) : 2))
            .Where(b => b.Time < clip.LengthSeconds).ToList();
        var beats = lines.Select(b => b.Time).ToList();
        var grid = new List<double>(beats);
        for (var i = 0; i + 1 < lines.Count; i++)
            for (var part = 1; part < lines[i].Split; part++) grid.Add(lines[i].Time + (lines[i + 1].Time - lines[i].Time) * part / lines[i].Split);
        grid.Sort();
        return (Path.GetFileNameWithoutExtension(file), clip.ToMono(), beats, grid);
    }
}
