using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Scenes;

namespace Cornerbeat.Game.Run;

/// <summary>Collects the report's figures of what the player sees and hears, beside the run's own.</summary>
public sealed class SyncFigures
{
    private readonly FrameTimeMeter _frames;
    private readonly CubeMovement_Z2 _block;

    private SyncFigures(FrameTimeMeter frames, CubeMovement_Z2 block)
    {
        _frames = frames;
        _block = block;
    }

    /// <summary>Puts the meters on the run's object.</summary>
    public static SyncFigures Attach(SceneObject run, GameScene scene)
    {
        var frames = run.AddComponent<FrameTimeMeter>();
        frames.Song = scene.Song;
        return new SyncFigures(frames, scene.Block);
    }

    /// <summary>
    /// Makes and serializes a report once on a worker, so the code that writes the real one is compiled
    /// before the run ends: the first serialization costs over 15 ms, a dropped frame at the finish.
    /// </summary>
    public static Task WarmUp() => Task.Run(() => new RunReport(null, "", 0, 0, 0, 0, false, false, 0, 0, 0, 0, 0, [0.0]) { KeyTimes = [0.0] }.ToJson());

    public RunReport AddTo(RunReport report) => report with
    {
        LongestFrameMs = Math.Round(_frames.LongestSeconds * 1000, 2),
        FramesOver25Ms = _frames.LongFrames,
        KeyTimes = [.. _block.keys.Select(k => Math.Round((double)k, 4))],
    };
}
