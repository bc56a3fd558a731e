using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Music.Covers;

/// <summary>
/// The levels' covers as textures (`_AllCovers`). A cover is painted on a worker when it is first drawn,
/// a plain card of its genre's colour standing in meanwhile: painting all of them takes seconds of CPU,
/// which would otherwise hold up the first frame, and a headless run never draws them at all.
/// </summary>
public static class CoverTextures
{
    private static readonly Lazy<Texture>[] Covers = Enumerable.Range(0, SongList.Count)
        .Select(level => new Lazy<Texture>(() => Make(level))).ToArray();

    public static Texture Of(int level) => Covers[level].Value;

    /// <summary>All covers in level order.</summary>
    public static Texture[] _AllCovers => Covers.Select(c => c.Value).ToArray();

    private static Texture Make(int level) =>
        Texture.PaintedLater(SongList.ServerNameOf(level) + "_cover", CoverPainter.Size, CoverPainter.Size,
            PlainCard(SongList.GenreOf(level)), () => CoverPainter.Paint(level).Rgba);

    private static byte[] PlainCard(Genre genre)
    {
        var (r, g, b) = genre switch
        {
            Genre.Piano => ((byte)24, (byte)36, (byte)72),
            Genre.Edm => ((byte)40, (byte)16, (byte)64),
            _ => ((byte)236, (byte)190, (byte)170),
        };
        var rgba = new byte[CoverPainter.Size * CoverPainter.Size * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return rgba;
    }
}
