/*
 * Runs iterators as routines that pause across frames. RoutineRunner.Start steps a new routine at
 * once and keeps it only if it is still running; World calls RunFrame once a frame, after game
 * time has advanced, to step the kept ones. A Routine holds a stack of iterators and its current
 * wait. Stopping only clears IsRunning, and RunFrame later drops the stopped routines from the
 * list.
 */
using System.Collections;

namespace Cornerbeat.Engine.Core;

/// <summary>What a routine may yield besides null (the next frame) and an <see cref="AsyncOperation"/>.</summary>
public abstract record Wait
{
    /// <summary>
    /// Counts game time, which follows the time scale: at scale 0 this wait stands still while
    /// RealSeconds goes on.
    /// </summary>
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed record GameSeconds(float Duration) : Wait;
    internal sealed record RealSecondsWait(float Duration) : Wait;
    internal sealed record UntilWait(Func<bool> Condition) : Wait;
}

/// <summary>A resumable routine run by the frame loop; nested routines run to their end before their parent resumes.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private double _deadline;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Advances until the next wait; false once finished or stopped.</summary>
    internal bool Step(GameTime time)
    {
        if (!IsRunning) return false;
        if (!WaitIsOver(time)) return true;
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole routine; the parents on the stack
                // are not resumed and cannot catch it.
                Owner.World.Log.Exception(e, $"routine of {Owner}");
                Owner.World.RoutineFailed($"a routine of {Owner} failed: {e.Message}");
                IsRunning = false;
                return false;
            }
            // The body can stop its own routine while MoveNext runs; what it yielded is then
            // ignored.
            if (!IsRunning) return false;
            if (!moved) { _stack.Pop(); continue; }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { _stack.Push(nested); continue; }
            Begin(yielded, time);
            // A wait that is over already, such as Seconds(0) or a finished operation, lets the
            // body run on in the same step. Null counts as over too, so it is tested apart to give
            // up the frame.
            if (!WaitIsOver(time) || yielded is null) return true;
            _waitingOn = null;
        }
        IsRunning = false;
        return false;
    }

    private void Begin(object? yielded, GameTime time)
    {
        _waitingOn = yielded;
        // Seconds(0.5) yielded at Now 2.0 sets 2.5; the first step with Now at 2.5 or later
        // resumes.
        _deadline = yielded switch
        {
            Wait.GameSeconds g => time.Now + g.Duration,
            Wait.RealSecondsWait r => time.RealNow + r.Duration,
            _ => 0,
        };
    }

    private bool WaitIsOver(GameTime time) => _waitingOn switch
    {
        null => true,
        Wait.GameSeconds => time.Now >= _deadline,
        Wait.RealSecondsWait => time.RealNow >= _deadline,
        Wait.UntilWait u => u.Condition(),
        AsyncOperation op => op.IsDone,
        _ => true,
    };
}

internal sealed class RoutineRunner(GameTime time, ILog log)
{
    private readonly List<Routine> _routines = [];
    /// <summary>
    /// Kept apart because RunFrame reads the list's count on each turn: a routine added there
    /// mid-pass would be stepped twice in one frame.
    /// </summary>
    private readonly List<Routine> _started = [];

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            log.Warning($"routine not started: {owner} is inactive");
            routine.Stop();
            return routine;
        }
        // Like the callbacks, a routine runs to its first wait at once.
        if (routine.Step(time)) _started.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Only marks them: a routine's step may lead here while RunFrame walks the list.
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _started) if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over; routines started this frame resume from the next.</summary>
    public void RunFrame()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            // Lifecycle does not call StopAll when the component was already disabled as its
            // object went inactive, so the owner is checked here too. Disabling the component
            // alone does not stop its routines.
            if (r.IsRunning && (r.Owner.IsDestroyed || !r.Owner.Object.ActiveInHierarchy)) r.Stop();
            r.Step(time);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
        if (_started.Count > 0)
        {
            _routines.AddRange(_started);
            _started.Clear();
        }
    }
}
