using System.Diagnostics;
using Cornerbeat.Game.Content.Music;

namespace Cornerbeat.SongTool;

/// <summary>
/// Measures how long a level's song takes to become a playable clip: cold (nothing cached: compose,
/// render, write the cache) and warm (read back from the cache), in a fresh data folder.
/// </summary>
public static class SpeedCommand
{
    public static int Run(Options options)
    {
        string dataDir = Directory.CreateTempSubdirectory("cornerbeat-speed-").FullName;
        try
        {
            Console.WriteLine($"{Environment.ProcessorCount} cores; first line includes the runtime's start-up of the code");
            Console.WriteLine("level  cold ms  warm ms  warm loader ms  preview cold ms  preview warm ms");
            foreach (int level in options.Levels)
            {
                double cold = Time(() => new SongClips(dataDir).Song(level));
                double warm = Time(() => new SongClips(dataDir).Song(level));
                double loader = Time(() =>
                {
                    var load = new SongClips(dataDir).LoadCached(level)!;
                    while (!load.IsDone) Thread.Sleep(1);
                });
                double previewCold = Time(() => new SongClips(dataDir).Preview(level));
                double previewWarm = Time(() => new SongClips(dataDir).Preview(level));
                Console.WriteLine($"{level,5} {cold,8:0} {warm,8:0} {loader,14:0} {previewCold,16:0} {previewWarm,16:0}");
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        return 0;
    }

    private static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }
}
