namespace Cornerbeat.Engine.Core;

/// <summary>Named calls that run after a delay, once or repeating, on game time.</summary>
internal sealed class DelayedCalls(GameTime time, ILog log)
{
    /// <summary>Periods at or below this run once per frame.</summary>
    public const float EveryFrame = 0.0001f;

    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Period;
        public bool Cancelled;
        public long LastFrame = -1;
    }

    private readonly List<Call> _calls = [];

    // Finished calls are kept for reuse: scenery schedules a call for every decoration it places.
    private readonly Stack<Call> _spare = [];

    public int Count => _calls.Count;

    public void Schedule(Component owner, string name, Action action, float delay, float period)
    {
        var call = _spare.TryPop(out var spare) ? spare : new Call { Owner = owner, Name = name, Action = action };
        call.Owner = owner;
        call.Name = name;
        call.Action = action;
        call.Due = time.Now + Math.Max(0, delay);
        call.Period = period;
        call.Cancelled = false;
        call.LastFrame = -1;
        _calls.Add(call);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var call in _calls)
            if (call.Owner == owner && (name is null || call.Name == name)) call.Cancelled = true;
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var call in _calls)
            if (!call.Cancelled && call.Owner == owner && (name is null || call.Name == name)) return true;
        return false;
    }

    public void CancelAllOf(Component owner) => Cancel(owner, null);

    /// <summary>Runs what is due, each call at most once per frame; calls added while running wait for the next frame.</summary>
    public void RunDue()
    {
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.Due > time.Now || call.LastFrame == time.FrameCount) continue;
            if (call.Owner.IsDestroyed) { call.Cancelled = true; continue; }
            call.LastFrame = time.FrameCount;
            if (call.Period < 0) call.Cancelled = true;
            else
            {
                var next = call.Due + Math.Max(call.Period, EveryFrame);
                // A call that fell behind resumes from now rather than running in a burst.
                call.Due = next > time.Now ? next : time.Now + Math.Max(call.Period, EveryFrame);
            }
            try { call.Action(); }
            catch (Exception e) { log.Exception(e, $"delayed call {call.Name} of {call.Owner}"); }
        }
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.Cancelled) _calls[kept++] = call;
            else
            {
                // Nothing of a finished call is held on to: it may belong to a scene that is gone.
                call.Owner = null!;
                call.Action = null!;
                _spare.Push(call);
            }
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
    }
}
