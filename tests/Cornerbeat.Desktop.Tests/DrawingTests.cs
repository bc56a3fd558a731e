/*
 * Checks the geometry sent to the GPU and the test that decides what is worth drawing, without
 * opening a window. The mesh tests call MeshVertices.Build with a vertex array passed by
 * reference, which Build replaces when it is too small and otherwise fills from the start. The
 * frustum test builds a left-handed camera at the origin looking along +Z and asks about boxes
 * around it.
 */
using System.Numerics;
using Cornerbeat.Desktop.Drawing;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Desktop.Tests;

public class DrawingTests
{
    [Fact]
    public void Boxes_reach_the_gpu_in_its_frame_with_faces_turned_outward()
    {
        // GL is right-handed with counter-clockwise fronts: after the mirror, cross(b - a, c - a) must point out.
        var vertices = Array.Empty<WorldVertex>();
        var placement = Matrix4x4.CreateScale(2, 1, 3) * Matrix4x4.CreateTranslation(4, 0, 5);
        var count = MeshVertices.Build(Shapes.Box, new Material("m"), placement, ref vertices);
        Assert.Equal(vertices.Length, count);
        var center = WorldVertex.ToGl(new Vector3(4, 0, 5));
        for (var i = 0; i < vertices.Length; i += 3)
        {
            Vector3 a = vertices[i].Position, b = vertices[i + 1].Position, c = vertices[i + 2].Position;
            // The cross product follows the winding order, so swapping two corners would flip its
            // sign and fail both checks below.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - center) > 0, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(face, vertices[i].Normal) > 0, $"triangle {i / 3} is lit from behind");
        }
        // The box spans 3 to 5 in x, -0.5 to 0.5 in y and 3.5 to 6.5 in z. Mirroring turns z into
        // -6.5 to -3.5, so the largest corner is (5, 0.5, -3.5).
        Assert.Equal(new Vector3(5, 0.5f, -3.5f), vertices.Select(v => v.Position).Aggregate(Vector3.Max));
    }

    [Fact]
    public void Unlit_materials_send_no_normal_so_the_shader_leaves_them_unshaded()
    {
        var vertices = Array.Empty<WorldVertex>();
        MeshVertices.Build(Shapes.Plane, new Material("glow") { Lit = false }, Matrix4x4.Identity, ref vertices);
        Assert.All(vertices, v => Assert.Equal(Vector3.Zero, v.Normal));
    }

    [Fact]
    public void A_smaller_mesh_is_built_into_the_buffer_already_there_and_only_a_larger_one_grows_it()
    {
        var vertices = Array.Empty<WorldVertex>();
        var boxCount = MeshVertices.Build(Shapes.Box, new Material("m"), Matrix4x4.Identity, ref vertices);
        var buffer = vertices;
        var planeCount = MeshVertices.Build(Shapes.Plane, new Material("m") { Lit = false }, Matrix4x4.Identity, ref vertices);
        Assert.Same(buffer, vertices);
        Assert.True(planeCount < boxCount);
        // Only the first planeCount entries belong to the plane; the rest of the array is left
        // from the box, so a caller must go by the returned count and not by the array's length.
        Assert.All(vertices[..planeCount], v => Assert.Equal(Vector3.Zero, v.Normal));
        Assert.Equal(boxCount, MeshVertices.Build(Shapes.Box, new Material("m"), Matrix4x4.Identity, ref vertices));
        Assert.Same(buffer, vertices);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_front_and_drops_what_is_behind_or_beside()
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        // With a 60 degree vertical view and this aspect, the view at depth 10 reaches about 5.77
        // up and 3.25 sideways. So x = 20 is outside, a box around x = 3.2 crosses the edge, and z
        // = 150 lies past the far plane at 100.
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 0.5625f, 0.3f, 100f);
        var frustum = Frustum.From(view * projection);
        Assert.True(frustum.Sees(Bounds.FromCenter(new Vector3(0, 0, 10), Vector3.One)));
        Assert.False(frustum.Sees(Bounds.FromCenter(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(frustum.Sees(Bounds.FromCenter(new Vector3(20, 0, 10), Vector3.One)));
        Assert.False(frustum.Sees(Bounds.FromCenter(new Vector3(0, 0, 150), Vector3.One)));
        // Straddling an edge counts as seen; so does a box around the camera.
        Assert.True(frustum.Sees(Bounds.FromCenter(new Vector3(3.2f, 0, 10), new Vector3(2, 1, 1))));
        Assert.True(frustum.Sees(Bounds.FromCenter(Vector3.Zero, new Vector3(200))));
    }
}
