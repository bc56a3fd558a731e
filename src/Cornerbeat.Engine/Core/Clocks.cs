using System.Diagnostics;

namespace Cornerbeat.Engine.Core;

/// <summary>Where the frame loop reads the passing of real time.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never decreases.</summary>
    double Now { get; }

    /// <summary>Called by the loop once a frame has ended; simulated clocks step here.</summary>
    void FrameEnded() { }

    /// <summary>
    /// Says that the game is waiting for <paramref name="operation"/>. Real time goes on meanwhile, as it
    /// does for a player; a simulated clock stands still until it is done.
    /// </summary>
    void WaitFor(AsyncOperation operation) { }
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

/// <summary>
/// Advances by one frame at the target rate after each frame: headless runs go as fast as the machine
/// allows. A frame that started a wait ends only when the awaited work is done, so the same run takes
/// the same frames however long a load takes on the machine.
/// </summary>
public sealed class SimulatedClock(GameTime time) : IClock
{
    private readonly List<AsyncOperation> _awaited = [];

    public double Now { get; private set; }

    public void WaitFor(AsyncOperation operation) => _awaited.Add(operation);

    public void FrameEnded()
    {
        foreach (var operation in _awaited) SpinWait.SpinUntil(() => operation.IsDone);
        _awaited.Clear();
        Now += 1.0 / (time.TargetFrameRate > 0 ? time.TargetFrameRate : 60);
    }
}
