using System.Collections;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The world calls the callbacks: created and enabled when the
/// object is active, started once before the first frame, frame and physics-step callbacks while
/// enabled and active, disabled when switched off, destroyed last.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public GameTime Time => Object.World.Time;
    public InputState Input => Object.World.Input;
    public Storage.SettingsStore Settings => Object.World.Settings;
    protected ILog Log => Object.World.Log;

    public string Name => _object?.Name ?? "";
    public string Tag => _object?.Tag ?? "";

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is not null) World.Lifecycle.Sync(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    // Lifecycle state, driven by the world.
    internal bool Created;
    internal bool EnabledDelivered;
    internal bool Started;
    internal bool StartQueued;
    internal bool SyncDeferred;
    internal bool DestroyRequested;
    internal int LiveIndex = -1;
    internal CallbackSet Callbacks;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnGui(ImmediateGui gui) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void RaiseCreated() => OnCreated();
    internal void RaiseEnabled() => OnEnabled();
    internal void RaiseStart() => OnStart();
    internal void RaiseFrame() => OnFrame();
    internal void RaisePhysicsStep() => OnPhysicsStep();
    internal void RaiseDisabled() => OnDisabled();
    internal void RaiseDestroyed() => OnDestroyed();
    internal void RaiseTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RaiseTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RaiseTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RaiseCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RaiseGui(ImmediateGui gui) => OnGui(gui);
    internal void RaiseApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RaiseApplicationQuit() => OnApplicationQuit();

    /// <summary>Runs the action once after <paramref name="delay"/> game seconds, under the action's method name.</summary>
    public void CallLater(Action action, float delay) => World.Calls.Schedule(this, action.Method.Name, action, delay, -1);

    public void CallLater(string name, Action action, float delay) => World.Calls.Schedule(this, name, action, delay, -1);

    /// <summary>Runs the action after the delay, then every period; a period of 0.0001 s means once per frame.</summary>
    public void CallRepeating(Action action, float delay, float period) =>
        World.Calls.Schedule(this, action.Method.Name, action, delay, period);

    public void CallRepeating(string name, Action action, float delay, float period) =>
        World.Calls.Schedule(this, name, action, delay, period);

    public void CancelCall(string name) => World.Calls.Cancel(this, name);
    public void CancelAllCalls() => World.Calls.Cancel(this, null);
    public bool IsCallPending(string name) => World.Calls.IsPending(this, name);
    public bool IsAnyCallPending() => World.Calls.IsPending(this, null);

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroyComponent() => World.Destroy(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    internal void Attach(SceneObject owner)
    {
        if (_object is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to {_object.Name}");
        _object = owner;
        Callbacks = CallbackSets.Of(GetType());
    }

    /// <summary>Once on its object, before any callback: for engine parts that track components as they are made.</summary>
    internal virtual void Attached() { }

    /// <summary>A copy for a clone of the owning object: field values kept, engine state fresh.</summary>
    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy._object = null;
        copy.Created = copy.EnabledDelivered = copy.Started = copy.StartQueued = copy.SyncDeferred = false;
        copy.IsDestroyed = copy.DestroyRequested = false;
        copy.LiveIndex = -1;
        return copy;
    }

    public override string ToString() => $"{Name}/{GetType().Name}";
}
