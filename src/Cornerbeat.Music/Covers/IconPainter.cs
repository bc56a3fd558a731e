using System.Numerics;

namespace Cornerbeat.Music.Covers;

/// <summary>
/// Paints the game's icon at any size: a road turning one corner on a night-purple rounded square, the
/// block on the corner. The desktop entry takes it at the sizes desktops use; the window at one size.
/// </summary>
public static class IconPainter
{
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256];

    private const int Samples = 4;
    private static readonly Vector2 Start = new(0.2f, 0.92f), Corner = new(0.62f, 0.5f), End = new(0.3f, 0.08f);
    private static readonly Vector4 Top = new(0.14f, 0.07f, 0.28f, 1), Bottom = new(0.36f, 0.12f, 0.46f, 1);
    private static readonly Vector4 Road = new(0.99f, 0.86f, 0.93f, 1), Block = new(1f, 0.24f, 0.55f, 1), BlockTop = new(1f, 0.55f, 0.74f, 1);

    public static CoverImage Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs at least one pixel");
        var rgba = new byte[size * size * 4];
        var edge = 0.75f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var s = 0; s < Samples * Samples; s++)
                    sum += Shade(new Vector2((x + (s % Samples + 0.5f) / Samples) / size, (y + (s / Samples + 0.5f) / Samples) / size), edge);
                var c = sum / (Samples * Samples);
                var i = 4 * (y * size + x);
                // Stored with straight alpha, as PNG wants it.
                var alpha = Math.Max(c.W, 1e-6f);
                rgba[i] = ToByte(c.X / alpha);
                rgba[i + 1] = ToByte(c.Y / alpha);
                rgba[i + 2] = ToByte(c.Z / alpha);
                rgba[i + 3] = ToByte(c.W);
            }
        return new CoverImage(size, size, rgba);
    }

    // Colour premultiplied by coverage, so that averaging the samples smooths the rounded corners too.
    private static Vector4 Shade(Vector2 p, float edge)
    {
        var inside = RoundedSquare(p, 0.2f);
        if (inside >= edge) return Vector4.Zero;
        var c = Vector4.Lerp(Top, Bottom, p.Y);
        var road = Math.Min(Segment(p, Start, Corner), Segment(p, Corner, End)) - 0.085f;
        c = Vector4.Lerp(c, Road, Coverage(road, edge));
        var block = MathF.Abs(p.X - Corner.X) + MathF.Abs(p.Y - Corner.Y) - 0.13f;
        c = Vector4.Lerp(c, Block, Coverage(block, edge));
        var top = MathF.Abs(p.X - Corner.X) + MathF.Abs(p.Y - (Corner.Y - 0.03f)) - 0.08f;
        c = Vector4.Lerp(c, BlockTop, Coverage(top, edge));
        return new Vector4(c.X, c.Y, c.Z, 1) * Coverage(inside, edge);
    }

    private static float Coverage(float distance, float edge) => Math.Clamp(0.5f - distance / edge, 0, 1);

    private static float RoundedSquare(Vector2 p, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
