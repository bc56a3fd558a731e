using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Bench.Run;

/// <summary>
/// The road is laid out in one pass when the run starts: how long that pass takes for a song of 400
/// beats (about four minutes), and what a frame of the run costs once the road stands.
/// </summary>
[MemoryDiagnoser]
public class RoadLayoutBenchmarks
{
    private const int Beats = 400;
    private static readonly List<float> Timing = [.. Enumerable.Range(0, Beats + 1).Select(i => 1.5f + i * 0.6f)];
    private static readonly AudioClip Song = AudioClip.FromSamples("song", new float[(int)((Beats * 0.6f + 5) * 100)], 1, 100);

    private World _running = null!;

    private static (World World, GameScene Scene) Laid(bool autoplay = false)
    {
        var world = new World(new ManualClock());
        world.Settings.SetInt("MarkerLevel2", 1);
        var scene = GameSceneBuilder.Build(world);
        if (autoplay) world.AddInputSource(new Autoplayer(world, scene.Block, scene.Ui));
        RunWrites.Lay(scene.Ui, Timing, Song);
        world.Step(1f / 60);
        return (world, scene);
    }

    [GlobalSetup(Target = nameof(RunFrame))]
    public void StartRun()
    {
        var (world, _) = Laid(autoplay: true);
        world.RunFrames(600); // the straight pieces have grown to their corners; the autoplayer turns
        _running = world;
    }

    [Benchmark(Description = "lay out the road of 400 beats (scene built, first frame)")]
    public int LayOut() => Laid().Scene.RoadMaker.numberArt;

    [Benchmark(Description = "a frame of the run on a road of 400 beats, autoplayed")]
    public long RunFrame()
    {
        _running.Step(1f / 60);
        return _running.Time.FrameCount;
    }
}
