namespace Cornerbeat.Engine.Core;

/// <summary>
/// Brings each component's delivered state (created, enabled) in line with its object and flag, and
/// keeps the list of live components the frame loop walks.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Component?> _live = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _deferred = [];
    private int _deferDepth;
    private int _holes;

    public IReadOnlyList<Component?> Live => _live;

    /// <summary>While deferred (building a scene, cloning), callbacks wait until the whole tree exists.</summary>
    public void BeginDefer() => _deferDepth++;

    public void EndDefer()
    {
        if (--_deferDepth > 0) return;
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in batch) c.SyncDeferred = false;
        foreach (var c in batch) Sync(c, createOnly: true);
        foreach (var c in batch) Sync(c);
    }

    public void Sync(Component c, bool createOnly = false)
    {
        if (_deferDepth > 0)
        {
            // A flag rather than a search: a scene build defers thousands of components.
            if (c.SyncDeferred) return;
            c.SyncDeferred = true;
            _deferred.Add(c);
            return;
        }
        var obj = c.Object;
        var active = obj.ActiveInHierarchy && !c.IsDestroyed;
        if (active && !c.Created)
        {
            c.Created = true;
            Invoke(c, static x => x.RaiseCreated(), "OnCreated");
        }
        if (createOnly) return;
        // A callback above may have changed the state; read it again.
        var shouldBeEnabled = obj.ActiveInHierarchy && c.Enabled && !c.IsDestroyed && c.Created;
        if (shouldBeEnabled && !c.EnabledDelivered)
        {
            c.EnabledDelivered = true;
            AddLive(c);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            Invoke(c, static x => x.RaiseEnabled(), "OnEnabled");
        }
        else if (!shouldBeEnabled && c.EnabledDelivered)
        {
            c.EnabledDelivered = false;
            RemoveLive(c);
            Invoke(c, static x => x.RaiseDisabled(), "OnDisabled");
            if (!obj.ActiveInHierarchy) world.Routines.StopAll(c);
        }
    }

    /// <summary>Starts every component enabled since the last pass, before its first frame.</summary>
    public void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.EnabledDelivered) continue;
            c.Started = true;
            Invoke(c, static x => x.RaiseStart(), "OnStart");
        }
        _startQueue.Clear();
    }

    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _live.Count; read++)
        {
            var c = _live[read];
            if (c is null) continue;
            c.LiveIndex = write;
            _live[write++] = c;
        }
        _live.RemoveRange(write, _live.Count - write);
        _holes = 0;
    }

    public void Invoke(Component c, Action<Component> callback, string name)
    {
        try { callback(c); }
        catch (Exception e) { world.Log.Exception(e, $"{name} of {c.Name}/{c.GetType().Name}"); }
    }

    /// <summary>What the frame loop calls on live components; the rest (colliders, meshes, widgets) need not be walked.</summary>
    private const CallbackSet Walked = CallbackSet.Frame | CallbackSet.PhysicsStep | CallbackSet.Gui | CallbackSet.Application;

    private void AddLive(Component c)
    {
        // A road of a million corners holds millions of components with none of these callbacks.
        if ((c.Callbacks & Walked) == 0) return;
        c.LiveIndex = _live.Count;
        _live.Add(c);
    }

    private void RemoveLive(Component c)
    {
        if (c.LiveIndex < 0) return;
        _live[c.LiveIndex] = null;
        c.LiveIndex = -1;
        _holes++;
    }
}
