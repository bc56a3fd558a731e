using System.Diagnostics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.SongTool;

/// <summary>
/// Measures how long a level's song takes to become a playable clip, in a fresh data folder: cold
/// (nothing cached: its start rendered; then until the whole is rendered and cached), against
/// rendering the whole song before it plays, and warm (read back from the cache).
/// </summary>
public static class SpeedCommand
{
    public static int Run(Options options)
    {
        var dataDir = Directory.CreateTempSubdirectory("cornerbeat-speed-").FullName;
        // Nothing listens: the command prints its own figures.
        var log = new LogStream();
        try
        {
            Console.WriteLine($"{Environment.ProcessorCount} cores, load average {LoadAverage()}; the first line includes the runtime's start-up of the code");
            Console.WriteLine("level  compose ms  cold ms  complete ms  whole first ms  warm ms  warm loader ms  preview cold ms  preview warm ms");
            foreach (var level in options.Levels)
            {
                var compose = Time(() => BuiltInSongs.ScoreOf(level));
                AudioClip? clip = null;
                // Timed as the caller waits for it: this measure blocks on purpose.
                var cold = Time(() => clip = new SongClips(dataDir, log).Song(level).GetAwaiter().GetResult());
                var complete = cold + Time(() =>
                {
                    while (!clip!.IsComplete) Thread.Sleep(1);
                });
                var whole = Time(() =>
                {
                    var song = SongRenderer.Render(BuiltInSongs.ScoreOf(level));
                    AudioClip.FromSamples("whole", song.Samples, RenderedSong.Channels, song.SampleRate);
                });
                var warm = Time(() => new SongClips(dataDir, log).Song(level).GetAwaiter().GetResult());
                var loader = Time(() =>
                {
                    var load = new SongClips(dataDir, log).LoadCached(level)!;
                    while (!load.IsDone) Thread.Sleep(1);
                });
                var previewCold = Time(() => new SongClips(dataDir, log).Preview(level));
                var previewWarm = Time(() => new SongClips(dataDir, log).Preview(level));
                Console.WriteLine($"{level,5} {compose,11:0} {cold,8:0} {complete,12:0} {whole,15:0} {warm,8:0} {loader,15:0} {previewCold,16:0} {previewWarm,16:0}");
            }
            Console.WriteLine($"load average {LoadAverage()}");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        return 0;
    }

    private static string LoadAverage()
    {
        try
        {
            // Keeps the 1, 5 and 15 minute averages: "0.52 0.58 0.59 1/467 1234" gives "0.52 0.58
            // 0.59". Where /proc does not exist, the read throws an IOException and "unknown" is
            // printed.
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }
}
