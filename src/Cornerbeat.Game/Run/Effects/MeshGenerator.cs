using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>
/// Rebuilds its object's mesh every frame as a box with faces at half the given extents on each side
/// of each axis (the negative side's values are given as negative numbers).
/// </summary>
public sealed class MeshGenerator : Component
{
    public SceneObject? _cube;
    public float length = 1, width = 1, height = 1;
    public float lengthmanfi = -1, widthmanfi = -1, heightmanfi = -1;

    private readonly Vector3[] _vertices = new Vector3[24];
    private readonly Vector3[] _normals = new Vector3[24];
    private readonly Vector2[] _uv = new Vector2[24];
    private readonly int[] _triangles = new int[36];

    protected override void OnFrame()
    {
        if (_cube?.GetComponent<MeshComponent>() is not { } renderer) return;
        // A mesh of its own: the shared built-in box must not change under everyone else.
        if (renderer.Mesh == Shapes.Box) renderer.Mesh = new Mesh("Generated box");
        renderer.Mesh.Clear();
        Build(renderer.Mesh);
    }

    /// <summary>Fills the mesh (it keeps this generator's arrays, refilled on every build): faces bottom, left, front, back, right, top; each with its outward normal and two triangles (b+3, b+1, b), (b+3, b+2, b+1).</summary>
    public void Build(Mesh mesh)
    {
        var x0 = lengthmanfi / 2; var x1 = length / 2;
        var y0 = widthmanfi / 2; var y1 = width / 2;
        var z0 = heightmanfi / 2; var z1 = height / 2;
        // Corners of each face, seen from outside, counter-clockwise; stored in reverse, so the index rule faces it outward.
        Face(0, -Vector3.UnitY, new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1));
        Face(1, -Vector3.UnitX, new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), new(x0, y0, z0));
        Face(2, Vector3.UnitZ, new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), new(x0, y0, z1));
        Face(3, -Vector3.UnitZ, new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0));
        Face(4, Vector3.UnitX, new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1));
        Face(5, Vector3.UnitY, new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0));
        mesh.Set(_vertices, _triangles, _normals, _uv);
    }

    private void Face(int face, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var at = face * 4;
        _vertices[at] = d;
        _vertices[at + 1] = c;
        _vertices[at + 2] = b;
        _vertices[at + 3] = a;
        _uv[at] = new Vector2(0, 0);
        _uv[at + 1] = new Vector2(1, 0);
        _uv[at + 2] = new Vector2(1, 1);
        _uv[at + 3] = new Vector2(0, 1);
        for (var i = 0; i < 4; i++) _normals[at + i] = normal;
        var t = face * 6;
        _triangles[t] = at + 3; _triangles[t + 1] = at + 1; _triangles[t + 2] = at;
        _triangles[t + 3] = at + 3; _triangles[t + 4] = at + 2; _triangles[t + 5] = at + 1;
    }
}
