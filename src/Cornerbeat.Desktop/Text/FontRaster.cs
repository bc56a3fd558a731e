using Raylib_cs;

namespace Cornerbeat.Desktop.Text;

/// <summary>
/// A font rasterised at one size into an atlas image, all on the CPU, so it can be made on a worker;
/// <see cref="Upload"/> turns it into a raylib font on the thread that owns the window.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's own padding for TTF atlases.
    private const int Padding = 4;

    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private readonly int _glyphCount;
    private Image _atlas;

    private FontRaster(int size, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        _size = size;
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _atlas = atlas;
    }

    public static FontRaster Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        fixed (byte* data = ttf)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs is null) throw new InvalidDataException($"the font cannot be rasterised at {size} px");
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            return new FontRaster(size, glyphs, recs, codepoints.Length, atlas);
        }
    }

    /// <summary>The font on the GPU; the font then owns the glyphs, and <see cref="Raylib.UnloadFont"/> frees them.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Discard()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }
}
