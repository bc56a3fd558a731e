using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// A mesh component's triangles in world space, ready to copy into the frame, rebuilt only when the
/// object moves or its mesh or material changes: the road, once laid, costs a copy a frame.
/// </summary>
internal sealed class MeshVertices
{
    private MeshComponent? _owner;
    private Transform? _transform;
    private int _transformVersion = -1;
    private Mesh? _mesh;
    private int _meshVersion = -1;
    private Material? _material;
    private int _materialVersion = -1;
    private WorldVertex[] _vertices = [];
    private int _count;

    public static ReadOnlySpan<WorldVertex> Of(MeshComponent component)
    {
        if (component.HostCache is not MeshVertices cache || cache._owner != component)
        {
            cache = new MeshVertices { _owner = component };
            component.HostCache = cache;
        }
        cache.Refresh(component);
        return cache._vertices.AsSpan(0, cache._count);
    }

    private void Refresh(MeshComponent c)
    {
        var t = c.Transform;
        if (t == _transform && t.Version == _transformVersion && c.Mesh == _mesh && c.Mesh.Version == _meshVersion &&
            c.Material == _material && c.Material.Version == _materialVersion)
            return;
        _transform = t;
        _transformVersion = t.Version;
        _mesh = c.Mesh;
        _meshVersion = c.Mesh.Version;
        _material = c.Material;
        _materialVersion = c.Material.Version;
        _count = Build(c.Mesh, c.Material, t.LocalToWorld, ref _vertices);
    }

    /// <summary>Fills the start of <paramref name="into"/>, grown only when too small, so a mesh whose size changes allocates nothing once it has been at its largest; returns how many.</summary>
    internal static int Build(Mesh mesh, Material material, Matrix4x4 m, ref WorldVertex[] into)
    {
        var tris = mesh.TriangleSpan;
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        if (into.Length < tris.Length) into = new WorldVertex[tris.Length];
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var color = WorldVertex.Pack(material.Color);
        var uvScale = material.TextureScale;
        var lit = material.Lit;
        // GL's front faces run counter-clockwise, ours clockwise; a mirroring matrix flips that again.
        var mirrored = m.GetDeterminant() < 0;
        for (var i = 0; i < tris.Length; i++)
        {
            var corner = i % 3;
            var index = corner == 0 ? tris[i] : tris[i - corner + (mirrored ? corner : 3 - corner)];
            ref var v = ref into[i];
            v.Position = WorldVertex.ToGl(Vector3.Transform(positions[index], m));
            var n = Vector3.TransformNormal(normals[index], normalMatrix);
            v.Normal = lit && n.LengthSquared() > 1e-12f ? WorldVertex.ToGl(Vector3.Normalize(n)) : Vector3.Zero;
            v.Uv = uvs[index] * uvScale;
            v.Color = color;
        }
        return tris.Length;
    }
}
