namespace Cornerbeat.Engine;

/// <summary>
/// Work handed from other threads to the frame loop, which runs it at the start of the next frame.
/// Once closed (the world quits), posted work is dropped and <see cref="Closing"/> is cancelled.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _closing = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];
    private bool _closed;

    /// <summary>Cancelled when the world is torn down; work tied to it stops.</summary>
    public CancellationToken Closing => _closing.Token;

    /// <summary>From any thread; false once closed.</summary>
    public bool Post(Action action)
    {
        lock (_lock)
        {
            if (_closed) return false;
            _pending.Add(action);
            return true;
        }
    }

    /// <summary>Runs what was posted before the call, outside the lock; work posted meanwhile waits for the next frame.</summary>
    internal void RunPending()
    {
        lock (_lock)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
        }
        foreach (var action in _running)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "work handed to the main thread"); }
        }
        _running.Clear();
    }

    internal void Close()
    {
        lock (_lock)
        {
            if (_closed) return;
            _closed = true;
            _pending.Clear();
        }
        // Outside the lock: what stops on it may post on the way out.
        _closing.Cancel();
    }
}
