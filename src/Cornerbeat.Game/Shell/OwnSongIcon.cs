using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Shell;

/// <summary>The cover of the player's own songs (`PlayYourSongIcon`): a light record on a mint-to-violet field.</summary>
public static class OwnSongIcon
{
    private const int Size = 128;

    private static readonly Lazy<Texture> Made = new(() => Texture.Generate("PlayYourSongIcon", Size, Size, (u, v) =>
    {
        var field = Color.Lerp(ListPalette.Mint, ListPalette.Violet, (u + v) / 2);
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        if (r < 0.06f) return field;
        if (r < 0.16f) return ListPalette.Gold;
        if (r < 0.34f) return Color.Lerp(Color.White, field, (int)(r * 60) % 2 == 0 ? 0.1f : 0.25f);
        return field;
    }));

    public static Texture Texture => Made.Value;
}
