using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Merges the meshes below it into one mesh of its own, drawn and collided with as one; <see cref="ResetMesh"/> undoes it.</summary>
public sealed class MeshCombiner : Component
{
    internal const string CombinedName = "CombinedMesh";

    internal MeshComponent? Combined;
    internal BoxCollider? CombinedCollider;
    internal bool IsStatic;

    public void Build()
    {
        var parts = Object.GetComponentsInChildren<MeshComponent>().Where(m => m.Object != Object).ToList();
        if (parts.Count == 0) return;
        // The merged mesh is in world space: the combiner then stands at the origin without rotation.
        var mesh = Mesh.Combine(CombinedName, parts.Select(p => (p.Mesh, p.Transform.LocalToWorld)));
        var material = parts[0].Material;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = Vector3.Zero;
        Combined = Object.AddComponent<MeshComponent>();
        Combined.Mesh = mesh;
        Combined.Material = material;
        CombinedCollider = Object.AddComponent<BoxCollider>();
        var world = Transform.WorldScale;
        CombinedCollider.Center = mesh.Bounds.Center / world;
        CombinedCollider.Size = mesh.Bounds.Size / world;
        Combined.Mesh = Scaled(mesh, world);
        foreach (var child in Transform.Children) child.Object.SetActive(false);
        IsStatic = true;
    }

    public void ResetMesh()
    {
        CombinedCollider?.DestroyComponent();
        Combined?.DestroyComponent();
        CombinedCollider = null;
        Combined = null;
        IsStatic = false;
        foreach (var child in Transform.Children) child.Object.SetActive(true);
    }

    /// <summary>The world-space mesh in the combiner's own frame, which may still carry a scale from its parents.</summary>
    private static Mesh Scaled(Mesh mesh, Vector3 scale) =>
        scale == Vector3.One ? mesh : Mesh.Combine(CombinedName, [(mesh, Matrix4x4.CreateScale(Vector3.One / scale))]);
}
