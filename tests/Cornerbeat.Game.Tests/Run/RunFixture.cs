using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Run;

/// <summary>A game scene in a world on a manual clock, with a song of the given timing list ready to start.</summary>
internal sealed class RunFixture
{
    public const float Frame = 1f / 60;

    private RunFixture(World world, GameScene scene, BeatSyncMeter meter)
    {
        World = world;
        Scene = scene;
        Meter = meter;
    }

    public World World { get; }
    public GameScene Scene { get; }
    public BeatSyncMeter Meter { get; }
    public CubeMovement_Z2 Block => Scene.Block;

    /// <summary>The road is laid out and the tap-to-start shows; the autoplayer, when asked for, starts the block.</summary>
    public static RunFixture Create(IReadOnlyList<float> timing, float songSeconds, bool autoplay = false, int audioOffsetMs = 0)
    {
        var world = new World(new ManualClock());
        world.Settings.SetInt("MarkerLevel2", 1);
        AudioOffset.Store(world.Settings, audioOffsetMs);
        GameScene? scene = null;
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, w => scene = GameSceneBuilder.Build(w));
        world.Scenes.LoadNow(GameSceneBuilder.BuildIndex);
        if (autoplay) world.AddInputSource(new Autoplayer(world, scene!.Block, scene.Ui));
        var meter = world.CreateObject("meter").AddComponent<BeatSyncMeter>();
        meter.Block = scene!.Block;
        RunWrites.Lay(scene.Ui, [.. timing], Clips.Silence(songSeconds));
        world.Step(Frame);
        return new RunFixture(world, scene, meter);
    }

    public void Frames(int n) => World.RunFrames(n, Frame);

    /// <summary>Runs until the condition holds; fails the test when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 120)
    {
        Assert.True(World.RunUntil(condition, (int)(maxSeconds / Frame), Frame), "condition not reached in time");
    }

    /// <summary>A timing list with gaps drawn from a few musical lengths, like a song at 120 beats per minute.</summary>
    public static List<float> SyntheticTiming(float seconds, int seed)
    {
        var random = new Random(seed);
        float[] gaps = [0.5f, 0.75f, 1f, 1.5f, 2f];
        var list = new List<float> { 0.2f };
        for (var t = 1.5f; t < seconds - 1; t += gaps[random.Next(gaps.Length)]) list.Add(t);
        list.Add(seconds - 0.5f);
        return list;
    }
}
