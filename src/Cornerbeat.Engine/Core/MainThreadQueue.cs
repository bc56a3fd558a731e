namespace Cornerbeat.Engine.Core;

/// <summary>
/// Work handed from other threads to the frame loop, which runs it at the start of the next frame.
/// Once closed (the world quits), posted work is dropped.
/// </summary>
public sealed class MainThreadQueue(ILog log)
{
    private readonly Lock _lock = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];
    private bool _closed;

    /// <summary>Raised once, when the world is torn down; what runs for the world stops on it.</summary>
    public event Action? Closed;

    public bool IsClosed
    {
        get { lock (_lock) return _closed; }
    }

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
            catch (Exception e) { log.Exception(e, "work handed to the main thread"); }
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
        try { Closed?.Invoke(); }
        catch (Exception e) { log.Exception(e, "closing the main-thread queue"); }
    }
}
