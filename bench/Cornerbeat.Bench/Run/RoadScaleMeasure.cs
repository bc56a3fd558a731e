using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Bench.Run;

/// <summary>
/// "road-scale [corners...] [--whole]": how the cost of a road grows with its number of corners. For
/// each size it lays the road of a beat every 0.5 s, lets its straight pieces grow to their corners,
/// and has the autoplayer run a stretch of frames (with --whole, the whole road to its finish). Per
/// corner and per frame the figures must stay flat as the road grows.
/// </summary>
public static class RoadScaleMeasure
{
    private const int Frames = 20000;

    /// <summary>Runs a "road-scale" command line (by default 10 000, 100 000 and 1 000 000 corners); false for any other.</summary>
    public static bool TryRun(string[] args)
    {
        if (args.FirstOrDefault() != "road-scale") return false;
        var sizes = args.Skip(1).Where(a => a != "--whole").Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToList();
        Run(sizes.Count > 0 ? sizes : [10_000, 100_000, 1_000_000], whole: args.Contains("--whole"));
        return true;
    }

    public static void Run(IReadOnlyList<int> sizes, bool whole)
    {
        Console.WriteLine($"{"corners",10} {"lay (s)",8} {"grow (s)",9} {"per corner (us)",16} {"frame (us)",11} {"run (s)",8} {"MB",6}");
        foreach (var corners in sizes)
        {
            var timing = Enumerable.Range(0, corners + 1).Select(i => 1.5f + i * 0.5f).ToList();
            var world = new World(new ManualClock());
            world.Settings.SetInt("MarkerLevel2", 1);
            var scene = GameSceneBuilder.Build(world);
            world.AddInputSource(new Autoplayer(world, scene.Block, scene.Ui));
            var watch = Stopwatch.StartNew();
            RunWrites.Lay(scene.Ui, timing, AudioClip.FromSamples("song", new float[10], 1, 10));
            // No song: days of audio would not fit in memory, and what the song costs does not depend on the road.
            scene.Block.adc = null;
            world.Step(1f / 60);
            var lay = watch.Elapsed.TotalSeconds;
            watch.Restart();
            world.RunFrames(120);
            var grow = watch.Elapsed.TotalSeconds;
            // The collection the laying's garbage calls for would otherwise run during the frames timed.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            watch.Restart();
            world.RunFrames(Frames);
            var frame = watch.Elapsed.TotalMilliseconds * 1000 / Frames;
            var run = double.NaN;
            if (whole)
            {
                watch.Restart();
                while (scene.Ui.winning_banner is not { ActiveSelf: true } && !scene.RoadMaker.IsGameOver) world.Step(1f / 60);
                run = watch.Elapsed.TotalSeconds;
            }
            var megabytes = Process.GetCurrentProcess().WorkingSet64 / (1 << 20);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{corners,10} {lay,8:0.00} {grow,9:0.00} {(lay + grow) * 1e6 / corners,16:0.0} {frame,11:0.0} {run,8:0.0} {megabytes,6}"));
        }
    }
}
