namespace Cornerbeat.Engine.Core;

/// <summary>The world's time: game time follows the time scale, real time does not.</summary>
public sealed class GameTime
{
    /// <summary>
    /// Longest frame the game time takes in one step. Long enough that the block catches up with the
    /// song after a stall (building a road, a first draw) instead of falling behind it; short enough
    /// that a pause in a debugger does not run minutes of physics.
    /// </summary>
    public const float MaxFrameDelta = 1f;

    private float _scale = 1f;
    private float _physicsStep = 0.02f;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame (the physics step length inside physics callbacks).</summary>
    public float Delta { get; internal set; }
    public float UnscaledDelta { get; internal set; }

    /// <summary>
    /// Scaled seconds the current frame moves game time on by: known from the frame's start, so an
    /// input source can tell where the frame's physics steps will take things.
    /// </summary>
    public float FrameAdvance { get; internal set; }

    /// <summary>Game time of the last physics step the current frame runs, known from the frame's start.</summary>
    public double PhysicsNowAfterFrame { get; internal set; }

    /// <summary>Game seconds since the world started.</summary>
    public double Now { get; internal set; }

    /// <summary>Game seconds at the physics step being run, or at the last one; within half a step of <see cref="Now"/>.</summary>
    public double PhysicsNow { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealNow { get; internal set; }

    public float PhysicsStep
    {
        get => _physicsStep;
        set => _physicsStep = value > 0.0001f ? value : 0.0001f;
    }

    public int TargetFrameRate { get; set; } = 60;
    public long FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }
}
