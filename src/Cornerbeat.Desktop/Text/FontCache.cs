using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Raylib_cs;

namespace Cornerbeat.Desktop.Text;

/// <summary>
/// Inter at every pixel size the interface asks for, rasterised at that size so text stays crisp,
/// and the measures the engine wraps text with. Needs the window (fonts are textures).
/// A size first asked for in play is rasterised on a worker, which takes a few milliseconds; until it
/// is ready the nearest loaded size stands in, scaled, so a panel showing new text never stalls a frame.
/// </summary>
internal sealed unsafe class FontCache : IFontMetrics, IDisposable
{
    private const int MaxFonts = 48;
    private static readonly int[] Codepoints = MakeCodepoints();
    private readonly ILog _log;

    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private readonly Dictionary<(int Size, bool Bold), LoadedFont> _fonts = [];
    private readonly Dictionary<(int Size, bool Bold), WorkerJob<FontRaster>> _rasterising = [];
    private readonly HashSet<(int Size, bool Bold)> _stoodInFor = [];
    private long _uses;

    /// <summary>Goes up when a size that had a stand-in arrives: what was measured with the stand-in is measured again.</summary>
    public int Version { get; private set; }

    /// <summary>While set, a size being rasterised is waited for rather than stood in for: a screenshot shows every text at its own size.</summary>
    public bool WaitForExactSizes { get; set; }

    public FontCache(Dictionary<string, byte[]> files, ILog log)
    {
        _log = log;
        _regular = files.GetValueOrDefault("Inter-Regular.ttf");
        _bold = files.GetValueOrDefault("Inter-Bold.ttf") ?? _regular;
        if (_regular is null) log.Warning("Inter not found: text uses raylib's built-in font.");
    }

    private sealed class LoadedFont(Font font, int[] glyphIndex)
    {
        public Font Font { get; } = font;
        /// <summary>Glyph index by codepoint for the loaded range; -1 where the font has none.</summary>
        public int[] GlyphIndex { get; } = glyphIndex;
        public long LastUse { get; set; }
        public bool Mipmapped { get; set; }
    }

    /// <summary>The size a request is rasterised at: exact while small, in steps of 4 above 32 px.</summary>
    internal static int RasterSize(float size)
    {
        var s = (int)MathF.Round(size);
        return s <= 32 ? Math.Max(6, s) : (s + 2) / 4 * 4;
    }

    private LoadedFont Get(float size, bool bold, bool exact = false)
    {
        var key = (RasterSize(size), bold && _bold is not null);
        if (!_fonts.TryGetValue(key, out var f)) f = Load(key, exact || WaitForExactSizes);
        f.LastUse = ++_uses;
        return f;
    }

    private LoadedFont Load((int Size, bool Bold) key, bool exact)
    {
        var data = key.Bold ? _bold : _regular;
        if (data is null) return Keep(key, Raylib.GetFontDefault());
        var raster = Rasterising(key, data);
        if (!raster.IsDone && !exact && Nearest(key) is { } standIn)
        {
            _stoodInFor.Add(key);
            return standIn;
        }
        _rasterising.Remove(key);
        if (_stoodInFor.Remove(key)) Version++;
        FontRaster rastered;
        try { rastered = raster.Take(); }
        catch (Exception e)
        {
            _log.Warning($"Inter at {key.Size} px: {e.Message}; raylib's built-in font stands in.");
            return Keep(key, Raylib.GetFontDefault());
        }
        var font = rastered.Upload();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return Keep(key, font);
    }

    /// <summary>Starts rasterising a size on a worker, for a text about to be drawn (the first frame's), without waiting for it.</summary>
    public void Prepare(float size, bool bold)
    {
        var key = (RasterSize(size), bold && _bold is not null);
        if (!_fonts.ContainsKey(key) && (key.Item2 ? _bold : _regular) is { } data) Rasterising(key, data);
    }

    private WorkerJob<FontRaster> Rasterising((int Size, bool Bold) key, byte[] data)
    {
        if (!_rasterising.TryGetValue(key, out var raster))
            _rasterising[key] = raster = new WorkerJob<FontRaster>(() => FontRaster.Rasterise(data, key.Size, Codepoints));
        return raster;
    }

    /// <summary>The loaded size closest to <paramref name="key"/>'s, of the same weight if there is one.</summary>
    private LoadedFont? Nearest((int Size, bool Bold) key)
    {
        LoadedFont? nearest = null;
        var distance = int.MaxValue;
        foreach (var (k, f) in _fonts)
        {
            // The other weight counts as far from every size, so it only stands in when the right weight is not loaded yet.
            var d = Math.Abs(k.Size - key.Size) + (k.Bold == key.Bold ? 0 : 1 << 16);
            if (d >= distance) continue;
            distance = d;
            nearest = f;
        }
        return nearest;
    }

    private LoadedFont Keep((int Size, bool Bold) key, Font font)
    {
        if (_fonts.Count >= MaxFonts) Evict();
        var max = Codepoints[^1] + 1;
        var index = new int[max];
        Array.Fill(index, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < max) index[cp] = i;
        }
        return _fonts[key] = new LoadedFont(font, index);
    }

    private void Evict()
    {
        var oldest = _fonts.MinBy(kv => kv.Value.LastUse);
        Unload(oldest.Value.Font);
        _fonts.Remove(oldest.Key);
    }

    // raylib's built-in font is not ours to unload.
    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    /// <summary>The raylib font a size is drawn with, for drawing with raylib's own text calls.</summary>
    public Font RaylibFont(float size, bool bold) => Get(size, bold).Font;

    /// <summary>The font for 3D text: large, with mipmaps, so it reads both near and far.</summary>
    public Font WorldFont(bool bold, out int[] glyphIndex)
    {
        var f = Get(64, bold, exact: true);
        if (!f.Mipmapped && _regular is not null)
        {
            // Far labels shrink to a few pixels: mipmaps keep them from sparkling.
            var texture = f.Font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            f.Mipmapped = true;
        }
        glyphIndex = f.GlyphIndex;
        return f.Font;
    }

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        var f = Get(size, bold);
        var scale = size / f.Font.BaseSize;
        var width = 0f;
        foreach (var c in text) width += Advance(f, c) * scale;
        return width;
    }

    public float LineHeight(float size) => MathF.Round(size * 1.21f);

    public void Draw(string text, Vector2 topLeft, float size, bool bold, Color color)
    {
        var f = Get(size, bold);
        var scale = size / f.Font.BaseSize;
        var x = topLeft.X;
        foreach (var c in text)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(f.Font, c, new Vector2(MathF.Round(x), topLeft.Y), size, color);
            x += Advance(f, c) * scale;
        }
    }

    private static float Advance(LoadedFont f, char c)
    {
        var i = c < f.GlyphIndex.Length ? f.GlyphIndex[c] : -1;
        if (i < 0) i = c < f.GlyphIndex.Length && f.GlyphIndex['?'] >= 0 ? f.GlyphIndex['?'] : 0;
        var g = f.Font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : f.Font.Recs[i].Width;
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Unload(f.Font);
        _fonts.Clear();
        // A size still on its worker is left to the collector: the window is closing.
        foreach (var raster in _rasterising.Values)
        {
            try
            {
                if (raster.IsDone) raster.Take().Discard();
            }
            catch (Exception) { /* reported when it was needed, if it ever was */ }
        }
        _rasterising.Clear();
    }
}
