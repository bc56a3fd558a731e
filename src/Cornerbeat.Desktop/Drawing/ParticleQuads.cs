/*
 * Writes a particle system's visible particles into a vertex stream as world-space triangles.
 * Append picks the form by the system's look: a flat quad built from the camera's right and up
 * axes, or a cube through AppendCube.
 */
using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>Particles as quads turned to the camera, or as small lit cubes.</summary>
internal static class ParticleQuads
{
    public static void Append(VertexStream stream, ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp)
    {
        var particles = system.Particles;
        var cube = system.Look == ParticleLook.Cube;
        for (var i = 0; i < particles.Length; i++)
        {
            var (size, color) = system.Appearance(particles[i]);
            // Skipped before anything is reserved, so invisible particles take no room in the
            // stream.
            if (size <= 0 || color.A <= 0) continue;
            var p = particles[i].Position;
            var packed = WorldVertex.Pack(color);
            if (cube)
            {
                AppendCube(stream, p, size, packed);
                continue;
            }
            var r = cameraRight * (size / 2);
            var u = cameraUp * (size / 2);
            // Two triangles, six vertices; the zero normal leaves the quad unlit.
            Quads.Append(stream.Reserve(6), p - r + u, p + r + u, p + r - u, p - r - u, Vector2.Zero, Vector2.One, packed, Vector3.Zero);
        }
    }

    private static void AppendCube(VertexStream stream, Vector3 center, float size, uint color)
    {
        var box = Shapes.Box;
        var tris = box.Triangles;
        var into = stream.Reserve(tris.Count);
        for (var i = 0; i < tris.Count; i++)
        {
            var corner = i % 3;
            // Reverses the winding as MeshVertices does for unmirrored meshes: corners 0, 1, 2
            // read 0, 2, 1.
            var index = tris[i - corner + (corner == 0 ? 0 : 3 - corner)];
            into[i] = new WorldVertex
            {
                Position = WorldVertex.ToGl(center + box.Vertices[index] * size),
                Normal = WorldVertex.ToGl(box.Normals[index]),
                Uv = Vector2.Zero,
                Color = color,
            };
        }
    }
}
