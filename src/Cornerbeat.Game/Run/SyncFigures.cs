using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Output;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>Collects the report's figures of what the player sees and hears, beside the run's own.</summary>
public sealed class SyncFigures : IReportPart
{
    private readonly FrameTimeMeter _frames;
    private readonly CubeMovement_Z2 _block;
    private readonly TurnTick? _ticks;
    private readonly World _world;

    private SyncFigures(FrameTimeMeter frames, CubeMovement_Z2 block, TurnTick? ticks, World world)
    {
        _frames = frames;
        _block = block;
        _ticks = ticks;
        _world = world;
    }

    /// <summary>Puts the meters on the run's object; an autoplayed run's ticks are laid ahead on their keys.</summary>
    public static SyncFigures Attach(SceneObject run, AudioSource song, CubeMovement_Z2 block, bool autoplay)
    {
        var frames = run.AddComponent<FrameTimeMeter>();
        frames.Song = song;
        var ticks = run.World.FindComponent<TurnTick>();
        if (ticks is not null) ticks.Anticipates = autoplay;
        return new SyncFigures(frames, block, ticks, run.World);
    }

    /// <summary>
    /// Makes and serializes a report once on a worker, so the code that writes the real one is compiled
    /// before the run ends: the first serialization costs over 15 ms, a dropped frame at the finish.
    /// </summary>
    public static Task WarmUp() => Task.Run(() => new RunReport { SyncErrorsMs = [0.0], KeyTimes = [0.0] }.ToJson());

    public RunReport AddTo(RunReport report)
    {
        _world.Log.Info(_frames.DescribeGarbage());
        return WithFigures(report);
    }

    private RunReport WithFigures(RunReport report) => report with
    {
        LongestFrameMs = Math.Round(_frames.LongestSeconds * 1000, 2),
        FramesOver25Ms = _frames.LongFrames,
        GcCollectionsInPlay = OnRealTime ? _frames.Collections : null,
        AllocatedBytesPerFrameInPlay = OnRealTime ? Math.Round(_frames.AllocatedBytesPerFrame) : null,
        KeyTimes = [.. _block.keys.Select(k => Math.Round((double)k, 4))],
        // Only a sound device says when a sound is heard; without one the figures would restate the mixer.
        HeardSyncErrorMsP50 = HeardPercentileMs(50),
        HeardSyncErrorMsP99 = HeardPercentileMs(99),
    };

    private bool OnRealTime => _world.Clock is not SimulatedClock;

    private double? HeardPercentileMs(double p)
    {
        if (_world.Audio.Output is null or NullAudioOutput || _ticks is not { HeardErrors.Count: > 0 } ticks) return null;
        return Math.Round(BeatSyncMeter.PercentileMs(ticks.HeardErrors, p), 2);
    }
}
