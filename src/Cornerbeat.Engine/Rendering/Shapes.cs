/*
 * Builds the stock geometry once, when the class is first used, and hands out the same Mesh
 * objects afterwards, so changing one changes it for everything that draws it. Each builder fills
 * parallel lists of positions, normals and texture coordinates plus a triangle index list, then
 * passes them to Mesh.Set in one go. Triangles run clockwise seen from outside, and the texture's
 * v is 0 at the top. Vertices are repeated wherever a normal or texture coordinate must differ at
 * the same point.
 */
using System.Numerics;

namespace Cornerbeat.Engine.Rendering;

/// <summary>
/// Built-in meshes, one shared instance each, all of size 1 and centred on the origin: a box, a plane
/// in x-z facing +y, a sphere, a cylinder and a cone along y.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// A constant, so it already has its value when the static initialisers below run in order.
    /// </summary>
    private const int RoundSegments = 24;

    public static Mesh Box { get; } = MakeBox(-Vector3.One / 2, Vector3.One / 2, "Box");
    public static Mesh Plane { get; } = MakePlane();
    public static Mesh Sphere { get; } = MakeSphere(RoundSegments, RoundSegments / 2);
    public static Mesh Cylinder { get; } = MakeLathe("Cylinder", 0.5f, 0.5f, RoundSegments);
    public static Mesh Cone { get; } = MakeLathe("Cone", 0.5f, 0f, RoundSegments);

    /// <summary>A box between two corners: 24 vertices, four per face with the face's normal.</summary>
    public static Mesh MakeBox(Vector3 min, Vector3 max, string name = "Box")
    {
        var vertices = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var triangles = new List<int>(36);
        var center = (min + max) / 2;
        var half = (max - min) / 2;
        // Each face: its outward normal and the axes that point right and up seen from outside; the corners go
        // bottom-left, top-left, top-right, bottom-right, which is clockwise.
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var mesh = new Mesh(name);
        mesh.Set([.. vertices], [.. triangles], [.. normals], [.. uv]);
        return mesh;

        // The products are per component, so n * half keeps only the extent along the normal. For
        // the unit box's +y face, c is (0, 0.5, 0) and the first corner (-0.5, 0.5, -0.5).
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Index of this face's first vertex, read before adding any, so the triangles refer to
            // its own four corners.
            var b = vertices.Count;
            var c = center + n * half;
            var du = u * half;
            var dv = v * half;
            vertices.Add(c - du - dv); uv.Add(new Vector2(0, 1));
            vertices.Add(c - du + dv); uv.Add(new Vector2(0, 0));
            vertices.Add(c + du + dv); uv.Add(new Vector2(1, 0));
            vertices.Add(c + du - dv); uv.Add(new Vector2(1, 1));
            for (var i = 0; i < 4; i++) normals.Add(n);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
    }

    private static Mesh MakePlane()
    {
        var mesh = new Mesh("Plane");
        mesh.Set(
            [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)],
            [0, 1, 2, 0, 2, 3],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
        return mesh;
    }

    private static Mesh MakeSphere(int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            // Runs one past the last segment: the extra column repeats the first one's positions
            // with u = 1, so the last strip's u goes from 23/24 to 1 instead of back to 0.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                vertices.Add(n * 0.5f);
                normals.Add(n);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                // a and b are neighbours on one ring, c and d lie below them on the next. With 24
                // segments a row holds 25 vertices, so r = 1, s = 0 gives 25, 26, 50, 51.
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                // In the first ring a and b meet at the top pole, and in the last c and d meet at
                // the bottom one; the triangle that would have no area is left out.
                if (r > 0) triangles.AddRange([a, c, b]);
                if (r < rings - 1) triangles.AddRange([b, c, d]);
            }
        var mesh = new Mesh("Sphere");
        mesh.Set([.. vertices], [.. triangles], [.. normals], [.. uv]);
        return mesh;
    }

    /// <summary>A solid of revolution about y from radius <paramref name="bottom"/> at y = -0.5 to <paramref name="top"/> at 0.5, with caps.</summary>
    private static Mesh MakeLathe(string name, float bottom, float top, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var slope = bottom - top; // for height 1: the side normal leans up by this much
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2 * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
            // A cylinder has slope 0 and a level normal; the cone has slope 0.5, which gives a
            // normal y of about 0.45.
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            vertices.Add(dir * bottom + new Vector3(0, -0.5f, 0)); normals.Add(n); uv.Add(new Vector2((float)s / segments, 1));
            vertices.Add(dir * top + new Vector3(0, 0.5f, 0)); normals.Add(n); uv.Add(new Vector2((float)s / segments, 0));
        }
        for (var s = 0; s < segments; s++)
        {
            // Columns store bottom then top, so the next column's pair is two further on.
            int b0 = s * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            triangles.AddRange([b0, b1, t1]);
            // With a top radius of 0, t0 and t1 share the apex, so one triangle a segment closes
            // the side.
            if (top > 0) triangles.AddRange([b0, t1, t0]);
        }
        Cap(-0.5f, bottom, -Vector3.UnitY);
        if (top > 0) Cap(0.5f, top, Vector3.UnitY);
        var mesh = new Mesh(name);
        mesh.Set([.. vertices], [.. triangles], [.. normals], [.. uv]);
        return mesh;

        // Adds its own rim rather than reusing the side's vertices, whose normals point outwards;
        // this keeps the edge sharp.
        void Cap(float y, float radius, Vector3 n)
        {
            var centre = vertices.Count;
            vertices.Add(new Vector3(0, y, 0)); normals.Add(n); uv.Add(new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * radius, y, MathF.Cos(theta) * radius));
                normals.Add(n);
                uv.Add(new Vector2(0.5f + MathF.Sin(theta) / 2, 0.5f + MathF.Cos(theta) / 2));
            }
            for (var s = 0; s < segments; s++)
            {
                int a = centre + 1 + s, b = a + 1;
                // Growing theta turns from +z to +x, clockwise seen from above but anticlockwise
                // from below, so the bottom cap swaps its rim vertices.
                if (n.Y > 0) triangles.AddRange([centre, a, b]);
                else triangles.AddRange([centre, b, a]);
            }
        }
    }
}
