/*
 * Autoplays one level for several timed rounds, showing the scenery in even rounds and hiding it
 * in odd ones, and prints a line of figures for each case. Run drives the frames and hands each
 * one's times and mesh count to one of two Figures objects, which collect across rounds and work
 * out their results only when Line is called. The rounds share one world and one window, so a
 * reload has to bring the level back to its start in between.
 */
using System.Diagnostics;
using System.Globalization;
using Cornerbeat.Desktop.Window;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Scenes.Scenery;
using Cornerbeat.Game.Session;
using Raylib_cs;

namespace Cornerbeat.Desktop.Measure;

/// <summary>
/// What the scenery costs in the real window: the same level, autoplayed and drawn without a frame
/// cap, in rounds that alternate scenery on and off (each round a fresh scene from the level's
/// start). The first second of a round, with the scene's build, is left out of its figures.
/// </summary>
internal static class SceneryMeasure
{
    /// <summary>
    /// Each case gets two rounds of 12 seconds, of which 11 count, so about 22 seconds of frames
    /// stand behind each line.
    /// </summary>
    private const int Rounds = 4;
    private const double SecondsPerRound = 12;
    private const double SettleSeconds = 1;

    public static int Run(HostOptions options, RunOptions run, LogStream log)
    {
        using var host = WindowHost.Open(options, "Cornerbeat: scenery cost", log);
        if (host is null) return 1;
        var world = Startup.CreateWorld(options, run with { Autoplay = true }, log, _ => new SystemClock());
        host.Attach(world);
        var figures = new[] { new Figures(), new Figures() };
        for (var round = 0; round < Rounds; round++)
        {
            var scenery = round % 2 == 0;
            // CreateWorld has already loaded the scene for the first round. Later rounds ask for a
            // reload, and the frame below must run before the scenery is looked up, so that the
            // lookup finds the new scene's object.
            if (round > 0) world.Scenes.Reload();
            host.Frame(world, null, out _);
            // A level without a scenery root is left as it is, and both cases then measure the
            // same picture.
            world.Find(SceneryBuilder.RootName)?.SetActive(scenery);
            var f = figures[scenery ? 0 : 1];
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < SecondsPerRound && !world.QuitRequested)
            {
                // Repeated before each frame, so that a cap set during a frame does not last into
                // the next one.
                Raylib.SetTargetFPS(0);
                var start = Stopwatch.GetTimestamp();
                host.Frame(world, null, out _);
                // Frames in the settling time are run and drawn but not recorded.
                if (watch.Elapsed.TotalSeconds < SettleSeconds) continue;
                f.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, host.LastLogicSeconds * 1000, host.DrawnMeshes);
            }
        }
        Console.WriteLine($"level {run.Level}, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {world.Graphics().Quality.Level}, {Rounds} rounds of {SecondsPerRound:0} s");
        Console.WriteLine(figures[0].Line("scenery on "));
        Console.WriteLine(figures[1].Line("scenery off"));
        return 0;
    }

    private sealed class Figures
    {
        private readonly List<double> _frames = [];
        private readonly List<double> _logic = [];
        private long _meshes;

        public void Add(double frameMs, double logicMs, int meshes)
        {
            _frames.Add(frameMs);
            _logic.Add(logicMs);
            _meshes += meshes;
        }

        public string Line(string name)
        {
            if (_frames.Count == 0) return $"{name}: no frames";
            // The rate comes from the recorded frame times, not the wall clock: 1,320 frames that
            // add up to 22,000 ms give 60.0 fps.
            var seconds = _frames.Sum() / 1000;
            // Sorted for the percentile and the maximum: with 1,000 frames the p99 is index 989
            // and the maximum index 999.
            var logic = _logic.Order().ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"{name}: {_frames.Count / seconds,6:0.0} fps, longest frame {_frames.Max(),6:0.00} ms, logic mean {_logic.Average():0.000} ms, " +
                $"p99 {logic[(int)(0.99 * (logic.Count - 1))]:0.000} ms, max {logic[^1]:0.000} ms, {_meshes / _frames.Count} meshes drawn");
        }
    }
}
