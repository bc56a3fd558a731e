using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's place, while enabled and active.</summary>
public sealed class MeshComponent : Component, IRegistered
{
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Transform? _boundsTransform;

    public Mesh Mesh = Shapes.Box;
    public Material Material = new();

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The drawing host's cache for this object; the host checks it belongs to this component.</summary>
    public object? HostCache { get; set; }

    internal override void Attached()
    {
        if (!Object.IsTemplate) World.Graphics().Made(this);
    }

    protected override void OnEnabled() => World.Graphics().Meshes.Add(this);
    protected override void OnDisabled() => World.Graphics().Meshes.Remove(this);

    /// <summary>The world box around the mesh, recomputed only when the object or the mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            if (t != _boundsTransform || t.Version != _boundsTransformVersion || Mesh != _boundsMesh || Mesh.Version != _boundsMeshVersion)
            {
                var local = Mesh.Bounds;
                _worldBounds = Bounds.OfBox(t.LocalToWorld, local.Center, local.Size);
                _boundsTransform = t;
                _boundsTransformVersion = t.Version;
                _boundsMesh = Mesh;
                _boundsMeshVersion = Mesh.Version;
            }
            return _worldBounds;
        }
    }
}
