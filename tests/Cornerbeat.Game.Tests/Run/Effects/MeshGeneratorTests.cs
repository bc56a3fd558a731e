/*
 * Checks the box mesh that MeshGenerator builds in place of the shared one: its vertex layout,
 * winding, normals and bounds. Every test goes through Generated, which applies its settings
 * before the single world step that builds the mesh.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Effects;

namespace Cornerbeat.Game.Tests.Run.Effects;

public class MeshGeneratorTests
{
    /// <summary>
    /// The callback must run before the step, because the mesh is read right after it and later
    /// changes to the fields would not be in it.
    /// </summary>
    private static (Mesh Mesh, MeshGenerator Generator) Generated(Action<MeshGenerator> set)
    {
        var world = new World(new ManualClock());
        var cube = world.CreateObject("cube");
        var renderer = cube.AddComponent<MeshComponent>();
        var generator = cube.AddComponent<MeshGenerator>();
        generator._cube = cube;
        set(generator);
        world.Step();
        return (renderer.Mesh, generator);
    }

    [Fact]
    public void The_box_has_24_vertices_and_every_triangle_faces_out_with_its_face_normal_in_face_order()
    {
        var (mesh, _) = Generated(_ => { });
        Assert.NotSame(Shapes.Box, mesh);
        // Six faces with four corners of their own, not eight shared ones, since each face needs
        // its own flat normal.
        Assert.Equal(24, mesh.Vertices.Count);
        Assert.Equal(12, mesh.TriangleCount);
        // Faces come in this order, two triangles each, so triangle 5 belongs to face 2 (+z),
        // whose vertices start at 8 and whose indices are 11, 10, 9.
        Vector3[] order = [-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY];
        for (var t = 0; t < 12; t++)
        {
            int a = mesh.Triangles[3 * t], b = mesh.Triangles[3 * t + 1], c = mesh.Triangles[3 * t + 2];
            var face = t / 2;
            var first = face * 4;
            // The index rule: (b+3, b+1, b) and (b+3, b+2, b+1).
            Assert.Equal(t % 2 == 0 ? (first + 3, first + 1, first) : (first + 3, first + 2, first + 1), (a, b, c));
            var normal = Vector3.Normalize(Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]));
            VectorAssert.Near(order[face], normal);
            // The box surrounds the origin, so an outward normal points the same way as the
            // triangle's centre. This catches a flipped winding.
            Assert.True(Vector3.Dot(normal, (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3) > 0, $"face {face} points inward");
            Assert.All(Enumerable.Range(first, 4), i => Assert.Equal(order[face], mesh.Normals[i]));
        }
        var uv = Enumerable.Range(0, 4).Select(i => mesh.Uv[i]).ToHashSet();
        Assert.Equal([new(0, 0), new(1, 0), new(1, 1), new(0, 1)], uv);
    }

    /// <summary>
    /// Only the -x face moves: -3 gives a minimum x of -1.5 while the other five faces stay at half
    /// a unit.
    /// </summary>
    [Theory]
    [InlineData(-1f, -0.5f, 0.5f)] // the centred box of size 1
    [InlineData(0f, 0f, 0.5f)] // its −x face on the object's origin
    [InlineData(-3f, -1.5f, 0.5f)]
    public void The_negative_side_values_put_the_minus_x_face_at_half_their_value(float lengthmanfi, float minX, float maxX)
    {
        var (mesh, _) = Generated(g => g.lengthmanfi = lengthmanfi);
        Assert.Equal(new Vector3(minX, -0.5f, -0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(maxX, 0.5f, 0.5f), mesh.Bounds.Max);
    }
}
