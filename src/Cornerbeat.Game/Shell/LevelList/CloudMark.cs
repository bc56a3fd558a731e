using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>The mark of a song that is on the server only: a white cloud, drawn beside its size on the entry's button.</summary>
public static class CloudMark
{
    private const int Width = 48, Height = 32;

    private static readonly (float X, float Y, float R)[] Puffs = [(0.3f, 0.62f, 0.2f), (0.52f, 0.42f, 0.27f), (0.74f, 0.6f, 0.2f)];

    private static readonly Lazy<Texture> Made = new(() => Texture.Generate("CloudMark", Width, Height, (u, v) =>
    {
        // Distance outside the nearest puff or the flat base, in pixels, for a one-pixel soft edge.
        var (x, y) = (u * Width, v * Height);
        var outside = float.MaxValue;
        foreach (var (px, py, pr) in Puffs)
            outside = MathF.Min(outside, MathF.Sqrt((x - px * Width) * (x - px * Width) + (y - py * Height) * (y - py * Height)) - pr * Width);
        if (x > 0.3f * Width && x < 0.74f * Width && y > 0.5f * Height && y < 0.82f * Height) outside = -1;
        return Color.White.WithAlpha(Math.Clamp(0.5f - outside, 0, 1));
    }));

    public static Texture Texture => Made.Value;
}
