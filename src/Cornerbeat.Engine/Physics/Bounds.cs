/*
 * Box arithmetic for the physics. OfBox turns a collider's local box into the world box that the
 * contact search compares with Overlaps. A box cast becomes a ray test: the target grows by the
 * moving box's half extents through Expanded, then Raycast runs from that box's center. Overlaps
 * and Contains rely on Min being at or below Max on each axis.
 */
using System.Numerics;

namespace Cornerbeat.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// Strict comparisons: boxes that only share a face, such as 0..1 and 1..2, do not overlap,
    /// though Contains counts the faces as inside.
    /// </summary>
    public bool Overlaps(in Bounds other) =>
        Min.X < other.Max.X && Max.X > other.Min.X &&
        Min.Y < other.Max.Y && Max.Y > other.Min.Y &&
        Min.Z < other.Max.Z && Max.Z > other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Expanded(Vector3 halfExtents) => new(Min - halfExtents, Max + halfExtents);

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside), or null.</summary>
    public float? Raycast(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = Min[axis];
            var hi = Max[axis];
            // Parallel to these two faces, the ray can hit only if it starts between them;
            // dividing by d would be meaningless.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The latest entry must not pass the earliest exit: x inside for 2..4 and y for 5..6
            // give 5 > 4, a miss.
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    /// <summary>World bounds of a box given in an object's own frame.</summary>
    public static Bounds OfBox(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        var half = size * 0.5f;
        var c = Vector3.Transform(center, localToWorld);
        // Extent of a transformed box: sum of the absolute axis contributions.
        var ex = new Vector3(MathF.Abs(localToWorld.M11), MathF.Abs(localToWorld.M12), MathF.Abs(localToWorld.M13)) * half.X;
        var ey = new Vector3(MathF.Abs(localToWorld.M21), MathF.Abs(localToWorld.M22), MathF.Abs(localToWorld.M23)) * half.Y;
        var ez = new Vector3(MathF.Abs(localToWorld.M31), MathF.Abs(localToWorld.M32), MathF.Abs(localToWorld.M33)) * half.Z;
        // Absolute values keep opposite signs from cancelling: a cube of size 2 turned 45 degrees
        // about Z reaches about 1.41 in X and Y.
        var extent = ex + ey + ez;
        return new Bounds(c - extent, c + extent);
    }
}
