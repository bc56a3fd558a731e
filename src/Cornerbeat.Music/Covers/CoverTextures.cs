using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Music.Covers;

/// <summary>The levels' covers as textures (`_AllCovers`), painted on first use.</summary>
public static class CoverTextures
{
    private static readonly Lazy<Texture>[] Covers = Enumerable.Range(0, SongList.Count)
        .Select(level => new Lazy<Texture>(() => Paint(level))).ToArray();

    public static Texture Of(int level) => Covers[level].Value;

    /// <summary>All covers in level order.</summary>
    public static Texture[] _AllCovers => Covers.Select(c => c.Value).ToArray();

    private static Texture Paint(int level)
    {
        var image = CoverPainter.Paint(level);
        return Texture.FromPixels(SongList.ServerNameOf(level) + "_cover", image.Width, image.Height, image.Rgba);
    }
}
