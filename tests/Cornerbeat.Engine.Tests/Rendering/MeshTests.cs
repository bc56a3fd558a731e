/*
 * Checks built-in shapes, boxes made from corners, and how Mesh takes, rejects and combines its
 * data. The recurring check walks the indices three at a time, takes the cross product of two
 * edges as the face direction, and compares it with a direction known to point outward. Front
 * faces are clockwise in a left-handed frame, and the cross product of the edges in index order
 * then points to the front. A change to winding anywhere in the shapes or in Combine should fail
 * here.
 */
using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> ShapeNames => ["Box", "Plane", "Sphere", "Cylinder", "Cone"];

    /// <summary>
    /// A name that is not listed falls through to the cone, so a new entry in ShapeNames also needs
    /// its own arm here.
    /// </summary>
    private static Mesh ShapeNamed(string name) => name switch
    {
        "Box" => Shapes.Box,
        "Plane" => Shapes.Plane,
        "Sphere" => Shapes.Sphere,
        "Cylinder" => Shapes.Cylinder,
        _ => Shapes.Cone,
    };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Built_in_shapes_have_every_triangle_facing_outward_and_fit_a_unit_box(string name)
    {
        var mesh = ShapeNamed(name);
        Assert.True(mesh.TriangleCount > 0);
        var t = mesh.TriangleSpan;
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product's length is twice the triangle's area, so a collapsed triangle has
            // no direction to test and is passed over.
            if (face.LengthSquared() < 1e-12f) continue; // the cone's apex
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
            // Convex shapes centred on the origin: outward is away from the centre (the plane faces up).
            var outward = name == "Plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{name} triangle {i / 3} faces inward");
            // The stored normal is checked at the first corner of each triangle; it must lie on
            // the same side as the face.
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0, $"{name} triangle {i / 3} disagrees with its normal");
        }
        Assert.InRange(mesh.Bounds.Size.X, 0.99f, 1.01f);
        Assert.InRange(mesh.Bounds.Size.Z, 0.99f, 1.01f);
        // Exactly 0 is accepted for the flat plane; the "and" binds tighter than the "or", so any
        // other height must be about 1.
        Assert.True(mesh.Bounds.Size.Y is 0 or > 0.99f and < 1.01f);
    }

    [Fact]
    public void A_box_between_corners_matches_an_off_centre_box_the_effects_build()
    {
        // Faces at x = -1/2 and 1/2 and so on give a unit box; a zero on the negative side puts that face on the origin.
        var mesh = Shapes.MakeBox(new Vector3(0, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        // Six faces with four corners each give 24 vertices, as corners are not shared between
        // faces; two triangles a face give 12.
        Assert.Equal(24, mesh.Vertices.Count);
        Assert.Equal(12, mesh.TriangleCount);
        Assert.Equal(new Vector3(0, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Set_rejects_indices_past_the_vertices_and_keeps_the_old_mesh()
    {
        var mesh = new Mesh("m");
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 2, 1]);
        // One vertex allows just index 0, so 1 and 2 are refused. The count of 3 checked
        // afterwards shows the earlier data was not replaced.
        var error = Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero], [0, 1, 2]));
        Assert.Contains("outside", error.Message);
        Assert.Equal(3, mesh.Vertices.Count);
        // Two indices do not make a whole triangle, although both are in range.
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero, Vector3.UnitX], [0, 1]));
    }

    [Fact]
    public void Computed_normals_point_to_the_front_of_clockwise_triangles()
    {
        var mesh = new Mesh("quad");
        // Seen from above (looking down -y), (0,0) -> (0,1) -> (1,1) runs clockwise in a left-handed frame.
        mesh.Set([new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)], [0, 1, 2, 0, 2, 3]);
        // For the first triangle the edges (0,0,1) and (1,0,1) have the cross product (0,1,0),
        // which is straight up.
        foreach (var normal in mesh.Normals) Assert.Equal(Vector3.UnitY, normal);
    }

    [Fact]
    public void Combine_places_each_part_and_keeps_mirrored_parts_facing_out()
    {
        var combined = Mesh.Combine("CombinedMesh",
        [
            (Shapes.Box, Matrix4x4.CreateTranslation(2, 0, 0)),
            (Shapes.Box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-2, 0, 0)),
        ]);
        Assert.Equal(48, combined.Vertices.Count);
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), combined.Bounds.Min);
        // Unit boxes centred on 2 and -2 reach 2.5 and -2.5. The mirroring comes first in the
        // matrix product; done after the move, it would put the second box at +2.
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), combined.Bounds.Max);
        var t = combined.TriangleSpan;
        var v = combined.VertexSpan;
        // The first box fills 12 * 3 = 36 indices, so this begins with the mirrored one. A scale
        // of -1 reverses the winding, which Combine has to turn back.
        for (var i = 36; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Taking away the box's centre makes the centroid point outward from it.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3 - new Vector3(-2, 0, 0);
            Assert.True(Vector3.Dot(face, centroid) > 0);
        }
    }
}
