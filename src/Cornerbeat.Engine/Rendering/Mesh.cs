using System.Numerics;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Engine.Rendering;

/// <summary>
/// Triangles over vertices with normals and texture coordinates. A triangle's front is the side from
/// which its corners run clockwise (left-handed frame): its outward normal is cross(b - a, c - a).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uv => _uv;
    public IReadOnlyList<int> Triangles => _triangles;

    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<Vector2> UvSpan => _uv;
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Box around the vertices in the mesh's own frame.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change, so drawing caches rebuild.</summary>
    public int Version { get; private set; }

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Replaces the whole mesh; missing normals are computed, missing uv are zero.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{Name}: {triangles.Length} triangle indices is not a multiple of 3");
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"{Name}: triangle index {index} is outside the {vertices.Length} vertices");
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException($"{Name}: {normals.Length} normals for {vertices.Length} vertices");
        if (uv is not null && uv.Length != vertices.Length) throw new ArgumentException($"{Name}: {uv.Length} uv for {vertices.Length} vertices");
        _vertices = vertices;
        _triangles = triangles;
        _uv = uv ?? new Vector2[vertices.Length];
        if (normals is null) { _normals = new Vector3[vertices.Length]; RecalculateNormals(); }
        else _normals = normals;
        RecalculateBounds();
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _triangles = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        Array.Clear(_normals);
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (var i = 0; i < _normals.Length; i++)
            _normals[i] = _normals[i].LengthSquared() > 0 ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds(min, max);
    }

    /// <summary>One mesh from several, each placed by its own matrix (into the frame the matrices map to).</summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (mesh, m) in parts)
        {
            var first = vertices.Count;
            foreach (var v in mesh._vertices) vertices.Add(Vector3.Transform(v, m));
            foreach (var n in mesh._normals)
            {
                var t = Vector3.TransformNormal(n, m);
                normals.Add(t.LengthSquared() > 0 ? Vector3.Normalize(t) : Vector3.UnitY);
            }
            uv.AddRange(mesh._uv);
            // A mirroring placement turns the faces inside out unless the corners are swapped.
            var mirrored = m.GetDeterminant() < 0;
            for (var i = 0; i < mesh._triangles.Length; i += 3)
            {
                triangles.Add(first + mesh._triangles[i]);
                triangles.Add(first + mesh._triangles[mirrored ? i + 2 : i + 1]);
                triangles.Add(first + mesh._triangles[mirrored ? i + 1 : i + 2]);
            }
        }
        var combined = new Mesh(name);
        combined.Set([.. vertices], [.. triangles], [.. normals], [.. uv]);
        return combined;
    }

    public override string ToString() => Name;
}
