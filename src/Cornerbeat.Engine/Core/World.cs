using System.Numerics;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Net;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Core;

/// <summary>Something the host or an engine system runs at fixed points of every frame.</summary>
public interface IFrameSystem
{
    /// <summary>After input, before physics.</summary>
    void BeforeFrame(World world) { }

    /// <summary>After routines, before the immediate-mode GUI pass.</summary>
    void BeforeGui(World world) { }

    /// <summary>After the GUI pass: drawing.</summary>
    void Render(World world) { }

    /// <summary>Last thing of the frame, after destroys and scene loads.</summary>
    void EndFrame(World world) { }
}

/// <summary>
/// One running game: its objects, time, input, physics and frame loop. Each frame: input; work handed
/// over from other threads; physics steps
/// as game time calls for (physics callbacks, movement, contacts); starts; frame callbacks; delayed
/// calls; routines; GUI; render; end of frame (destroys, scene loads, settings saved).
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<IInputSource> _inputSources = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<object> _destroyQueue = [];
    private double _lastClock;
    private double _physicsAccumulator;
    private bool _quitting;

    /// <param name="clock">Real time for a window, a manual or simulated clock for tests and headless runs.</param>
    /// <param name="folders">The user's folders; without them the world keeps its files in a fresh temporary folder.</param>
    /// <param name="log">The log stream, made by a host that subscribed to it first; else a fresh one.</param>
    public World(IClock? clock = null, AppFolders? folders = null, LogStream? log = null)
    {
        var stream = log ?? new LogStream();
        Log = stream;
        Folders = folders ?? TemporaryFolders(stream);
        Time = new GameTime();
        Clock = clock ?? new ManualClock();
        _lastClock = Clock.Now;
        MainThread = new MainThreadQueue(stream);
        Gui = new ImmediateGui(stream);
        Lifecycle = new Lifecycle(this);
        Calls = new DelayedCalls(Time, stream);
        Routines = new RoutineRunner(Time, stream);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Smoothing = new Rendering.MotionSmoothing(Time);
        Services.Register(Folders);
        Services.Register(Time);
        Services.Register(Input);
        Services.Register(MainThread);
        Services.RegisterLazy(() => new WebRequests(this));
        Services.RegisterLazy(() => SettingsStore.Open(Path.Combine(Folders.ConfigDir, SettingsStore.DefaultFileName), Log));
        Services.RegisterLazy(() => AudioMixer.ForWorld(this));
        Services.RegisterLazy(() => new TextResources(Folders.ContentDir, Log));
        Services.Register(stream);
    }

    /// <summary>The world's shared objects by type: the engine's own and those the game registers.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The log stream: every line of this world and of the work it hands to other threads.</summary>
    public ILog Log { get; }

    public IClock Clock { get; set; }
    public GameTime Time { get; }
    public InputState Input { get; } = new();
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public ImmediateGui Gui { get; }
    public AppFolders Folders { get; }

    /// <summary>Where other threads hand work to the frame loop; closed when the world quits.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The key-value settings store, opened from the configuration folder on first use.</summary>
    public SettingsStore Settings => Services.Get<SettingsStore>();

    /// <summary>The mixer; it plays into a null output on the world's real time until a host attaches a device.</summary>
    public AudioMixer Audio => Services.Get<AudioMixer>();

    /// <summary>Text resources by name from the content folder.</summary>
    public TextResources Resources => Services.Get<TextResources>();

    /// <summary>Set when the application is asked to close; hosts stop their loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>What the first routine that threw said; a run nobody watches ends on it rather than waiting forever.</summary>
    public string? RoutineFailure { get; private set; }

    internal void RoutineFailed(string failure) => RoutineFailure ??= failure;

    internal Lifecycle Lifecycle { get; }
    internal Rendering.MotionSmoothing Smoothing { get; }
    internal DelayedCalls Calls { get; }
    internal RoutineRunner Routines { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int PendingCallCount => Calls.Count;

    private void FeedInput()
    {
        var alone = false;
        foreach (var source in _inputSources)
            if (source.PlaysAlone) alone = true;
            else source.Feed(Input);
        if (!alone) return;
        Input.CancelTaps();
        foreach (var source in _inputSources)
            if (source.PlaysAlone) source.Feed(Input);
    }

    public void AddInputSource(IInputSource source) => _inputSources.Add(source);
    public void RemoveInputSource(IInputSource source) => _inputSources.Remove(source);
    public void AddSystem(IFrameSystem system) => _systems.Add(system);
    public T? GetSystem<T>() where T : class, IFrameSystem => _systems.OfType<T>().FirstOrDefault();

    public SceneObject CreateObject(string name, SceneObject? parent = null) =>
        CreateObjectInternal(name, parent, parent?.IsTemplate ?? false, activeSelf: true);

    /// <summary>A template: an object tree that never runs and is only cloned.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null) =>
        CreateObjectInternal(name, parent, template: true, activeSelf: true);

    internal SceneObject CreateObjectInternal(string name, SceneObject? parent, bool template, bool activeSelf)
    {
        var o = new SceneObject(this, name, template);
        if (!activeSelf) o.SetActive(false);
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorld: false);
        else if (!template) AddRoot(o);
        o.RefreshActive();
        return o;
    }

    /// <summary>Clones a template (or any object) at a position and rotation, under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        Lifecycle.BeginDefer();
        try
        {
            var copy = Cloner.Clone(this, template, parent?.Transform);
            copy.SetPlaced(position, rotation);
            return copy;
        }
        finally { Lifecycle.EndDefer(); }
    }

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, parent);

    public void Destroy(SceneObject o)
    {
        if (o.DestroyRequested || o.IsDestroyed) return;
        o.DestroyRequested = true;
        _destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        // A flag, not a search of the queue: a road's pieces drop their bodies by the thousand in one step.
        if (c.IsDestroyed || c.DestroyRequested) return;
        c.DestroyRequested = true;
        _destroyQueue.Add(c);
    }

    /// <summary>An active object with the name, searched from the roots, depth first.</summary>
    public SceneObject? Find(string name) => FindFirst(o => o.Name == name);

    public SceneObject? FindWithTag(string tag) => FindFirst(o => o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.Tag == tag) list.Add(o); return false; }, activeOnly: true);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Walk(o => (found = o.GetComponent<T>()) is not null, activeOnly: !includeInactive);
        return found;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(o => { list.AddRange(o.GetComponents<T>()); return false; }, activeOnly: !includeInactive);
        return list;
    }

    private SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        SceneObject? found = null;
        Walk(o => { if (!match(o)) return false; found = o; return true; }, activeOnly: true);
        return found;
    }

    /// <summary>Visits objects depth first until the visitor returns true.</summary>
    private void Walk(Func<SceneObject, bool> visit, bool activeOnly)
    {
        foreach (var root in _roots.ToArray())
            if (Visit(root)) return;

        bool Visit(SceneObject o)
        {
            if (o.IsDestroyed || (activeOnly && !o.ActiveInHierarchy)) return false;
            if (visit(o)) return true;
            foreach (var child in o.Transform.Children)
                if (Visit(child.Object)) return true;
            return false;
        }
    }

    public void RunFrames(int frames, float frameSeconds = 1f / 60)
    {
        for (var i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float frameSeconds = 1f / 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }
        return condition();
    }

    /// <summary>Advances a manual clock by one frame and runs the frame.</summary>
    public void Step(float frameSeconds = 1f / 60)
    {
        if (Clock is ManualClock manual) manual.Advance(frameSeconds);
        RunFrame();
    }

    public void RunFrame()
    {
        var now = Clock.Now;
        var real = (float)Math.Max(0, now - _lastClock);
        _lastClock = now;
        Time.FrameCount++;
        Time.UnscaledDelta = real;
        Time.RealNow += real;
        var delta = Math.Min(real, GameTime.MaxFrameDelta) * Time.Scale;
        Time.FrameAdvance = delta;
        Time.PhysicsNowAfterFrame = PhysicsTimeAfter(delta);

        Input.BeginFrame();
        FeedInput();
        Services.FindMade<AudioMixer>()?.Update();
        MainThread.RunPending();
        foreach (var s in _systems) s.BeforeFrame(this);

        Lifecycle.RunStarts();
        RunPhysics(delta);

        Time.Delta = delta;
        Time.Now += delta;
        Lifecycle.RunStarts();
        RunCallbacks(CallbackSet.Frame);
        Calls.RunDue();
        Routines.RunFrame();

        foreach (var s in _systems) s.BeforeGui(this);
        Gui.BeginFrame(this);
        RunCallbacks(CallbackSet.Gui);
        Gui.EndFrame();
        Smoothing.Apply();
        foreach (var s in _systems) s.Render(this);
        Smoothing.Restore();

        EndFrame();
        Clock.FrameEnded();
    }

    /// <summary>
    /// Runs the physics steps game time calls for, each taken when the frame is at least half way to
    /// it: physics time stays within half a step of the frame's time, on either side, rather than
    /// always behind it.
    /// </summary>
    private void RunPhysics(float delta)
    {
        _physicsAccumulator += delta;
        var step = Time.PhysicsStep;
        Time.InPhysicsStep = true;
        while (_physicsAccumulator >= step * 0.5)
        {
            _physicsAccumulator -= step;
            Time.PhysicsNow += step;
            Time.Delta = step;
            Smoothing.BeforeStep();
            RunCallbacks(CallbackSet.PhysicsStep);
            Physics.Step(step);
            Lifecycle.RunStarts();
            step = Time.PhysicsStep;
        }
        Time.InPhysicsStep = false;
    }

    /// <summary>Where <see cref="RunPhysics"/> will leave physics time, by the same arithmetic.</summary>
    private double PhysicsTimeAfter(float delta)
    {
        var accumulator = _physicsAccumulator + delta;
        var step = Time.PhysicsStep;
        var t = Time.PhysicsNow;
        while (accumulator >= step * 0.5)
        {
            accumulator -= step;
            t += step;
        }
        return t;
    }

    private void RunCallbacks(CallbackSet kind)
    {
        var live = Lifecycle.Live;
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c is null || !c.Started || (c.Callbacks & kind) == 0) continue;
            try
            {
                switch (kind)
                {
                    case CallbackSet.Frame: c.RaiseFrame(); break;
                    case CallbackSet.PhysicsStep: c.RaisePhysicsStep(); break;
                    case CallbackSet.Gui: c.RaiseGui(Gui); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{kind} of {c.Name}/{c.GetType().Name}"); }
        }
    }

    private void EndFrame()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
        Scenes.ApplyPending();
        Lifecycle.Compact();
        if (Services.FindMade<SettingsStore>() is { IsDirty: true } settings) settings.Save();
        foreach (var s in _systems) s.EndFrame(this);
    }

    /// <summary>A fresh folder of the world's own, removed when the process ends.</summary>
    private static AppFolders TemporaryFolders(ILog log)
    {
        var root = ExitCleanup.RemoveAtExit(Path.Combine(Path.GetTempPath(), "cornerbeat-" + Guid.NewGuid().ToString("N")));
        return new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(AppContext.BaseDirectory, "Content"), log);
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyNow(child.Object);
        o.IsDestroyed = true;
        o.RefreshActive();
        foreach (var c in o.Components.ToArray()) DestroyNow(c);
        if (o.Transform.Parent is { } parent) parent.DetachChild(o.Transform);
        RemoveRoot(o);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        Lifecycle.Sync(c);
        Calls.CancelAllOf(c);
        Routines.StopAll(c);
        if (c.Created) Lifecycle.Invoke(c, static x => x.RaiseDestroyed(), "OnDestroyed");
        Physics.Forget(c);
        if (!c.Object.IsDestroyed) c.Object.RemoveComponent(c);
    }

    internal void ParentChanged(SceneObject o)
    {
        if (o.IsTemplate) return;
        if (o.Parent is null) AddRoot(o);
        else RemoveRoot(o);
    }

    // Objects know whether they are roots, so the far more common children never search the list.
    private void AddRoot(SceneObject o)
    {
        if (o.IsRoot) return;
        o.IsRoot = true;
        _roots.Add(o);
    }

    private void RemoveRoot(SceneObject o)
    {
        if (!o.IsRoot) return;
        o.IsRoot = false;
        _roots.Remove(o);
    }

    /// <summary>Removes every object that does not survive scene loads, as a scene load does.</summary>
    internal void ClearSceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoads) DestroyNow(root);
        Lifecycle.Compact();
    }

    public void NotifyApplicationPause(bool paused) => ForEachLive(c => c.RaiseApplicationPause(paused), "OnApplicationPause");

    /// <summary>Raised when the player closes the window, before the game quits.</summary>
    public event Action<CloseRequest>? CloseAsked;

    /// <summary>The window's close: true when the game may quit now, false when a listener holds it to ask first.</summary>
    public bool AskToClose()
    {
        var request = new CloseRequest();
        CloseAsked?.Invoke(request);
        return !request.Held;
    }

    /// <summary>Runs the quit callbacks once; the host closes afterwards.</summary>
    public void Quit()
    {
        QuitRequested = true;
        if (_quitting) return;
        _quitting = true;
        ForEachLive(c => c.RaiseApplicationQuit(), "OnApplicationQuit");
        MainThread.Close();
        if (Services.FindMade<SettingsStore>() is { } settings && !settings.Save())
            Log.Error($"Settings could not be saved to {settings.FilePath} before the game closed: the changes since the last save are lost.");
    }

    private void ForEachLive(Action<Component> callback, string name)
    {
        foreach (var c in Lifecycle.Live.ToArray())
            if (c is not null && (c.Callbacks & CallbackSet.Application) != 0) Lifecycle.Invoke(c, callback, name);
    }
}
