using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>
/// The drawing side of one world: every enabled camera, mesh, light, fog, particle system and 3D text,
/// kept in lists as they are enabled and disabled so the renderer never walks the scene tree.
/// </summary>
public sealed class Graphics(ILog log)
{
    internal readonly Registry<MeshComponent> Meshes = new();
    internal readonly Registry<Camera> Cameras = new();
    internal readonly Registry<DirectionalLight> Lights = new();
    internal readonly Registry<Fog> Fogs = new();
    internal readonly Registry<ParticleSystem> ParticleSystems = new();
    internal readonly Registry<Text3D> Texts = new();

    public static Graphics Of(World world) => world.Services.GetOrAdd(world.Log, static log => new Graphics(log));

    public GraphicsQuality Quality { get; } = new(log);

    private List<MeshComponent>? _made;

    public IReadOnlyList<MeshComponent> EnabledMeshes => Meshes.Items;

    /// <summary>
    /// Keeps every mesh made from now on until <see cref="ClearMadeMeshes"/>: a host readies what it keeps
    /// for each while the scene is being built, so that a tile first seen in play costs no allocation.
    /// </summary>
    public void KeepMadeMeshes() => _made ??= [];

    public IReadOnlyList<MeshComponent> MadeMeshes => (IReadOnlyList<MeshComponent>?)_made ?? [];

    public void ClearMadeMeshes() => _made?.Clear();

    internal void Made(MeshComponent mesh) => _made?.Add(mesh);
    public IReadOnlyList<ParticleSystem> EnabledParticleSystems => ParticleSystems.Items;
    public IReadOnlyList<Text3D> EnabledTexts => Texts.Items;

    /// <summary>The enabled camera with the highest depth (the first enabled among equals), or null.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras.Items)
                if (best is null || c.Depth > best.Depth) best = c;
            return best;
        }
    }

    public DirectionalLight? Light => Lights.Items.Count > 0 ? Lights.Items[0] : null;

    public Fog? Fog => Fogs.Items.Count > 0 ? Fogs.Items[0] : null;
}

/// <summary>Members in no order, with constant-time add and remove.</summary>
internal sealed class Registry<T> where T : class, IRegistered
{
    private readonly List<T> _items = [];

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        // A clone of a live component carries its original's index: check the slot, not just the number.
        var i = item.RegistryIndex;
        if (i >= 0 && i < _items.Count && _items[i] == item) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.RegistryIndex;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        var last = _items[^1];
        _items[i] = last;
        last.RegistryIndex = i;
        _items.RemoveAt(_items.Count - 1);
        item.RegistryIndex = -1;
    }
}

internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

public static class WorldGraphics
{
    public static Graphics Graphics(this World world) => Rendering.Graphics.Of(world);
}
