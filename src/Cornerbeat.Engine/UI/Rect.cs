/*
 * Rectangle arithmetic for the interface, used both in canvas units (y up) and window pixels (y
 * down), so YMax is the top edge in one and the bottom in the other.
 */
using System.Numerics;

namespace Cornerbeat.Engine.UI;

/// <summary>An axis-aligned rectangle: corner (X, Y), width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Far edges are excluded, so adjoining rectangles never both claim a point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    public Rect Intersect(Rect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        // Disjoint inputs give size zero, not negative: X spans 0..10 and 20..30 yield x 20, width
        // 0.
        return new Rect(x, y, MathF.Max(0, MathF.Min(XMax, o.XMax) - x), MathF.Max(0, MathF.Min(YMax, o.YMax) - y));
    }

    public Rect Inset(float by) => new(X + by, Y + by, MathF.Max(0, Width - 2 * by), MathF.Max(0, Height - 2 * by));

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
