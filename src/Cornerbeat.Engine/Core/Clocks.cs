using System.Diagnostics;

namespace Cornerbeat.Engine.Core;

/// <summary>Where the frame loop reads the passing of real time.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Now { get; }

    /// <summary>Called by the loop once a frame has ended; simulated clocks step here.</summary>
    void FrameEnded() { }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: tests step exact frames with it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}

/// <summary>Advances by one frame at the target rate after each frame: headless runs go as fast as the machine allows.</summary>
public sealed class SimulatedClock(GameTime time) : IClock
{
    public double Now { get; private set; }

    public void FrameEnded() => Now += 1.0 / (time.TargetFrameRate > 0 ? time.TargetFrameRate : 60);
}
