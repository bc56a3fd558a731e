/*
 * Each round loads the file afresh and prints two wall-clock times, one up to the fully decoded
 * clip and one for finding the beats in its mono mix.
 */
using System.Diagnostics;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Bench.Audio;

/// <summary>How long a song of the player's own takes from its file to its beats: decoding, then the analysis alone.</summary>
public static class BeatsMeasure
{
    public static void Run(string path, int rounds = 5)
    {
        Console.WriteLine($"{Environment.ProcessorCount} cores; {path}");
        for (var round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            var load = AudioLoader.Load(path, new LogStream());
            while (!load.IsDone) Thread.Sleep(1);
            // A load can be done while its clip is still decoding, hence the second wait; a load
            // without a clip throws its error.
            var clip = load.Clip ?? throw new InvalidOperationException(load.Error);
            while (!clip.IsComplete) Thread.Sleep(1);
            var decoded = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            // ToMono runs after the restart, so the mixdown counts towards the beats' time.
            var track = BeatTracker.Track(clip.ToMono(), clip.SampleRate);
            Console.WriteLine($"round {round}: {clip.LengthSeconds:0} s of audio, decoded in {decoded:0} ms, beats found in {watch.Elapsed.TotalMilliseconds:0} ms ({track.Bpm:0.0} bpm, {track.Beats.Count} beats)");
        }
    }
}
