using System.Numerics;
using Cornerbeat.Engine.Physics;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>The six planes of a view, for skipping what the camera cannot see.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a view-projection matrix (row vectors, clip depth 0 to 1), inside where a·p + d ≥ 0.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { _left = c4 + c1, _right = c4 - c1, _bottom = c4 + c2, _top = c4 - c2, _near = c3, _far = c4 - c3 };
    }

    public readonly bool Sees(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        var p = new Vector3(plane.X >= 0 ? b.Max.X : b.Min.X, plane.Y >= 0 ? b.Max.Y : b.Min.Y, plane.Z >= 0 ? b.Max.Z : b.Min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= 0;
    }
}
