using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music;
using Cornerbeat.Music.Analysis;
using Cornerbeat.Music.Composition;

namespace Cornerbeat.SongTool;

/// <summary>
/// Judges the beat tracker: each detected beat counts as on the beat when a reference beat lies
/// within 50 ms. The references are a built-in song's own beat grid (its tempo from the start), or
/// a file of beat times beside an audio file.
/// </summary>
public static class BeatsCommand
{
    private const double Tolerance = 0.05;

    public static int Run(Options options)
    {
        // Nothing listens: the command prints its own figures.
        var log = new LogStream();
        Console.WriteLine("song                           bpm found  bpm ref  beats  on beat %  on grid %  analysis ms");
        if (options.Files.Count == 0)
        {
            var cache = new SongCache(options.Out ?? Path.Combine("out", "cache"), log);
            foreach (var level in options.Levels)
            {
                var song = cache.Song(level);
                var mono = new float[song.Samples.Length / 2];
                for (var i = 0; i < mono.Length; i++) mono[i] = 0.5f * (song.Samples[2 * i] + song.Samples[2 * i + 1]);
                var recipe = SongRecipes.All[level];
                var grid = new TimeGrid(recipe.Bpm, recipe.BeatsPerBar, 0.5);
                var reference = Enumerable.Range(0, (int)(mono.Length / (double)song.SampleRate / grid.SecondsPerBeat) + 1).Select(b => grid.Time(b)).ToList();
                Report(SongList.ServerNameOf(level), mono, song.SampleRate, reference, recipe.Bpm);
            }
            return 0;
        }
        foreach (var file in options.Files)
        {
            var load = AudioLoader.Load(file, log);
            while (!load.IsDone) Thread.Sleep(1);
            if (load.Clip is not { } clip)
            {
                Console.Error.WriteLine(load.Error);
                return 1;
            }
            while (!clip.IsComplete) Thread.Sleep(1);
            var referencePath = file + ".beats.txt";
            var reference = File.Exists(referencePath)
                ? File.ReadAllLines(referencePath).Where(l => l.Trim().Length > 0).Select(l => double.Parse(l.Split()[0], CultureInfo.InvariantCulture)).ToList()
                : null;
            Report(Path.GetFileName(file), clip.ToMono(), AudioFormat.SampleRate, reference, null);
        }
        return 0;
    }

    /// <summary>Prints one line; "on grid" also counts beats half way between two reference beats (the other phase of the same pulse).</summary>
    private static void Report(string name, float[] mono, int rate, List<double>? reference, double? referenceBpm)
    {
        var watch = Stopwatch.StartNew();
        var track = BeatTracker.Track(mono, rate);
        var ms = watch.Elapsed.TotalMilliseconds;
        var share = ShareNear(track.Beats, reference);
        // The same pulse at the other phase: on a reference beat or half way between two.
        var grid = ShareNear(track.Beats, reference?.Zip(reference.Skip(1), (a, b) => (a + b) / 2).Concat(reference).ToList());
        var bias = reference is null || track.Beats.Count == 0 ? 0 : track.Beats.Select(b => reference.MinBy(r => Math.Abs(r - b)) - b).Where(d => Math.Abs(d) <= Tolerance).DefaultIfEmpty(0).Average() * -1000;
        var refBpm = referenceBpm?.ToString("0.0", CultureInfo.InvariantCulture) ?? (reference is { Count: > 2 } ? (60 / MeanGap(reference)).ToString("0.0", CultureInfo.InvariantCulture) : "-");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-30} {track.Bpm,9:0.0}  {refBpm,7}  {track.Beats.Count,5}  {share,9}  {grid,9}  {ms,11:0}  bias {bias:0.0} ms"));
    }

    /// <summary>The percentage of beats within the tolerance of a reference time; "-" without references or beats.</summary>
    private static string ShareNear(IReadOnlyList<double> beats, List<double>? reference) =>
        reference is null || beats.Count == 0
            ? "-"
            : (100.0 * beats.Count(b => reference.Any(r => Math.Abs(r - b) <= Tolerance)) / beats.Count).ToString("0.0", CultureInfo.InvariantCulture);

    // The mean rather than the median: a tracker's beats on a frame grid alternate between two gaps.
    private static double MeanGap(List<double> beats) => (beats[^1] - beats[0]) / (beats.Count - 1);
}
