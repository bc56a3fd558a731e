using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Scenes.Scenery;

/// <summary>
/// The scenery's low-poly meshes, built once: shapes turned about y from a profile of (radius, height)
/// points, with flat faces, optionally roughened so that no two rocks look machined.
/// </summary>
internal static class SceneryMeshes
{
    public static readonly Mesh PineTier = Lathe("PineTier", [(0.5f, 0), (0, 1)], 7);
    public static readonly Mesh Trunk = Lathe("Trunk", [(0.5f, 0), (0.38f, 1)], 5);
    public static readonly Mesh Crown = Lathe("Crown", [(0.22f, 0), (0.48f, 0.28f), (0.5f, 0.55f), (0.36f, 0.84f), (0, 1)], 7, 0.06f, 3);
    public static readonly Mesh[] Rocks = [.. Enumerable.Range(0, 3).Select(i => Lathe("Rock" + i, [(0.5f, 0), (0.46f, 0.4f), (0.26f, 0.85f), (0, 1)], 6, 0.16f, 11 + i))];
    public static readonly Mesh Crystal = Lathe("Crystal", [(0, 0), (0.36f, 0.18f), (0.3f, 0.78f), (0, 1)], 5);
    public static readonly Mesh Pad = Lathe("Pad", [(0.5f, 0), (0.5f, 1)], 9, 0.04f, 5);
    public static readonly Mesh Dune = Lathe("Dune", [(0.5f, 0), (0.4f, 0.35f), (0.18f, 0.8f), (0, 1)], 8, 0.08f, 7);
    public static readonly Mesh Stem = Lathe("Stem", [(0.5f, 0), (0.5f, 0.88f), (0.3f, 0.98f), (0, 1)], 6);
    public static readonly Mesh Mound = Lathe("Mound", [(0.5f, 0), (0.34f, 0.55f), (0, 1)], 7, 0.05f, 9);
    public static readonly Mesh Slab = Lathe("Slab", [(0.5f, 0), (0.46f, 1)], 6, 0.12f, 13);
    public static readonly Mesh Blade = Lathe("Blade", [(0.5f, 0), (0, 1)], 3);
    public static readonly Mesh Bird = MakeBird();

    /// <summary>
    /// A solid turned about y through the profile, bottom to top; each band of each segment is its own
    /// flat quad, a radius above 0 at either end gets a flat cap. Jitter moves each ring point in or
    /// out by up to that share of its radius, the same for every face that meets there.
    /// </summary>
    public static Mesh Lathe(string name, (float Radius, float Y)[] profile, int segments, float jitter = 0, int seed = 0)
    {
        var random = new Random(seed);
        var rings = new Vector3[profile.Length, segments];
        for (var p = 0; p < profile.Length; p++)
            for (var s = 0; s < segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var r = profile[p].Radius * (1 + jitter * (2 * random.NextSingle() - 1));
                rings[p, s] = new Vector3(MathF.Sin(theta) * r, profile[p].Y, MathF.Cos(theta) * r);
            }
        var centre = new Vector3(0, (profile[0].Y + profile[^1].Y) / 2, 0);
        var triangles = new List<Vector3>();
        for (var p = 0; p + 1 < profile.Length; p++)
            for (var s = 0; s < segments; s++)
            {
                var n = (s + 1) % segments;
                Outward(triangles, centre, rings[p, s], rings[p, n], rings[p + 1, n]);
                Outward(triangles, centre, rings[p, s], rings[p + 1, n], rings[p + 1, s]);
            }
        foreach (var p in new[] { 0, profile.Length - 1 })
        {
            if (profile[p].Radius <= 0) continue;
            var middle = new Vector3(0, profile[p].Y, 0);
            for (var s = 0; s < segments; s++) Outward(triangles, centre, middle, rings[p, s], rings[p, (s + 1) % segments]);
        }
        return Flat(name, triangles);
    }

    /// <summary>A bird seen from above: a body and two swept wings, flat, for the flock.</summary>
    private static Mesh MakeBird()
    {
        var t = new List<Vector3>();
        var centre = new Vector3(0, -1, 0);
        Outward(t, centre, new(0, 0, 0.5f), new(0.12f, 0, -0.3f), new(-0.12f, 0, -0.3f));
        Outward(t, centre, new(0.08f, 0, 0.15f), new(0.9f, 0.12f, -0.25f), new(0.08f, 0, -0.15f));
        Outward(t, centre, new(-0.08f, 0, 0.15f), new(-0.08f, 0, -0.15f), new(-0.9f, 0.12f, -0.25f));
        // Seen from below as well: the same wings facing down.
        var up = new Vector3(0, 1, 0);
        Outward(t, up, new(0, 0, 0.5f), new(0.12f, 0, -0.3f), new(-0.12f, 0, -0.3f));
        Outward(t, up, new(0.08f, 0, 0.15f), new(0.9f, 0.12f, -0.25f), new(0.08f, 0, -0.15f));
        Outward(t, up, new(-0.08f, 0, 0.15f), new(-0.08f, 0, -0.15f), new(-0.9f, 0.12f, -0.25f));
        return Flat("Bird", t);
    }

    /// <summary>Adds the triangle with its corners in the order that makes its front face away from the centre.</summary>
    private static void Outward(List<Vector3> into, Vector3 centre, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        var facesOut = Vector3.Dot(normal, (a + b + c) / 3 - centre) >= 0;
        into.Add(a);
        into.Add(facesOut ? b : c);
        into.Add(facesOut ? c : b);
    }

    /// <summary>Every triangle with its own corners, so each face keeps its own normal.</summary>
    private static Mesh Flat(string name, List<Vector3> corners)
    {
        var mesh = new Mesh(name);
        mesh.Set([.. corners], [.. Enumerable.Range(0, corners.Count)]);
        return mesh;
    }
}
