/*
 * Keeps scene builders by index and swaps scenes. Load only records a request; World calls
 * ApplyPending at the end of the frame, after the queued destroys, to clear the old scene, run the
 * builder and complete the operation. LoadNow takes the same path at once.
 */
namespace Cornerbeat.Engine.Core;

/// <summary>Scenes are built in code by registered builders; loads happen at the end of the frame.</summary>
public sealed class SceneManager(World world)
{
    private readonly Dictionary<int, (string Name, Action<World> Build)> _byIndex = [];
    /// <summary>
    /// One slot: a later request in the same frame replaces the earlier one.
    /// </summary>
    private (int Index, AsyncOperation Operation)? _pending;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => _byIndex.TryGetValue(ActiveIndex, out var s) ? s.Name : "";
    public int LoadCount { get; private set; }

    public void Register(int index, string name, Action<World> build) => _byIndex[index] = (name, build);

    public bool IsRegistered(int index) => _byIndex.ContainsKey(index);

    /// <summary>Asks for the scene at the end of this frame; the returned operation is done once it is built.</summary>
    public AsyncOperation Load(int index)
    {
        var operation = new AsyncOperation();
        if (!_byIndex.ContainsKey(index))
        {
            world.Log.Error($"no scene with build index {index}");
            operation.CompleteInternal($"no scene with build index {index}");
            return operation;
        }
        // A routine yielding this operation outlives the load only if its owner does.
        _pending = (index, operation);
        return operation;
    }

    public AsyncOperation Load(string name)
    {
        foreach (var (index, scene) in _byIndex)
            if (scene.Name == name) return Load(index);
        world.Log.Error($"no scene named {name}");
        var failed = new AsyncOperation();
        failed.CompleteInternal($"no scene named {name}");
        return failed;
    }

    public AsyncOperation Reload() => Load(ActiveIndex);

    /// <summary>Builds a scene now; for start-up and tests.</summary>
    public void LoadNow(int index)
    {
        _pending = (index, new AsyncOperation());
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is not { } pending) return;
        // Emptied first, so that a Load called by a destroy callback or the builder stays queued
        // for the next pass.
        _pending = null;
        // Objects go before services, so their OnDestroyed callbacks can still look up scene
        // services.
        world.ClearSceneObjects();
        world.Services.DropSceneServices();
        ActiveIndex = pending.Index;
        LoadCount++;
        var (_, build) = _byIndex[pending.Index];
        // Components get no callbacks until EndDefer, which sits in the finally so that a throwing
        // builder cannot leave deferral on.
        world.Lifecycle.BeginDefer();
        try { build(world); }
        catch (Exception e) { world.Log.Exception(e, $"building scene {pending.Index}"); }
        finally { world.Lifecycle.EndDefer(); }
        pending.Operation.CompleteInternal();
    }
}
