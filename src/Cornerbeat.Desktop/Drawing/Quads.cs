using System.Numerics;

namespace Cornerbeat.Desktop.Drawing;

internal static class Quads
{
    /// <summary>
    /// Two triangles over four corners given clockwise as seen from the front (top left, top right,
    /// bottom right, bottom left), written in GL's counter-clockwise order.
    /// </summary>
    public static void Append(Span<WorldVertex> into, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl,
        Vector2 uvMin, Vector2 uvMax, uint color, Vector3 normal)
    {
        var a = Vertex(tl, new Vector2(uvMin.X, uvMin.Y), color, normal);
        var b = Vertex(tr, new Vector2(uvMax.X, uvMin.Y), color, normal);
        var c = Vertex(br, new Vector2(uvMax.X, uvMax.Y), color, normal);
        var d = Vertex(bl, new Vector2(uvMin.X, uvMax.Y), color, normal);
        into[0] = a; into[1] = c; into[2] = b;
        into[3] = a; into[4] = d; into[5] = c;
    }

    private static WorldVertex Vertex(Vector3 p, Vector2 uv, uint color, Vector3 normal) =>
        new() { Position = WorldVertex.ToGl(p), Uv = uv, Color = color, Normal = normal };
}
