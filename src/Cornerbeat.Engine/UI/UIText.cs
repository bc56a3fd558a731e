using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.UI;

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>
/// Text in a rectangle: font size in reference pixels, bold or regular, aligned both ways, wrapped at
/// spaces. With <see cref="ShrinkToFit"/> the size steps down (not below <see cref="MinFontSize"/>)
/// until the text fits, so nothing is cut off.
/// </summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    public float FontSize = 40f;
    public bool Bold;
    public TextAlignment Alignment = TextAlignment.Center;
    public VerticalAlignment VerticalAlignment = VerticalAlignment.Middle;
    public bool Wrap = true;
    public bool ShrinkToFit;
    public float MinFontSize = 28f;
    public float LineSpacing = 1f;
    /// <summary>Aligns each line as if its leading spaces were not there: a label whose given text is padded still stands centred.</summary>
    public bool AlignWithoutLeadingSpaces;

    private List<(string Text, float Width)> _lines = [];
    private (string Text, float Size, float Width, float Height, bool Bold, bool Wrap, bool Shrink, IFontMetrics? Fonts, int FontsVersion) _layoutKey;
    private float _layoutSize;

    public UIText() => RaycastTarget = false;

    protected override void OnCreated() => _lines = [];

    internal override void Paint(DrawList list, Rect r, float scale, float alpha)
    {
        if (Text.Length == 0) return;
        var fonts = Ui.Of(World).Fonts;
        var size = Layout(r, scale, fonts);
        var lineHeight = fonts.LineHeight(size) * LineSpacing;
        var total = lineHeight * (_lines.Count - 1) + size;
        var y = VerticalAlignment switch
        {
            VerticalAlignment.Top => r.Y,
            VerticalAlignment.Bottom => r.YMax - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        var color = (Color * Tint) with { A = Color.A * Tint.A * alpha };
        foreach (var (line, width) in _lines)
        {
            var spaces = AlignWithoutLeadingSpaces ? fonts.Width(line.AsSpan(0, line.Length - line.TrimStart(' ').Length), size, Bold) : 0;
            var x = Alignment switch
            {
                TextAlignment.Left => r.X - spaces,
                TextAlignment.Right => r.XMax - width,
                _ => r.X + (r.Width - width - spaces) / 2,
            };
            list.Text(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, Bold, color);
            y += lineHeight;
        }
    }

    /// <summary>Lines for the rectangle; redone only when the text, size, width or the font measures changed. Returns the pixel size used.</summary>
    internal float Layout(Rect r, float scale, IFontMetrics fonts)
    {
        var size = MathF.Round(FontSize * scale);
        var key = (Text, size, MathF.Round(r.Width), MathF.Round(r.Height), Bold, Wrap, ShrinkToFit, (IFontMetrics?)fonts, fonts.Version);
        if (key == _layoutKey) return _layoutSize;
        _layoutKey = key;
        var min = MathF.Max(1, MathF.Round(MathF.Min(MinFontSize, FontSize) * scale));
        while (true)
        {
            TextLayout.Lines(Text, size, Bold, r.Width, Wrap, fonts, _lines);
            if (!ShrinkToFit || size <= min || Fits(size, r, fonts)) break;
            size = MathF.Max(min, size - MathF.Max(1, MathF.Round(size * 0.08f)));
        }
        _layoutSize = size;
        return size;
    }

    private bool Fits(float size, Rect r, IFontMetrics fonts)
    {
        var height = fonts.LineHeight(size) * LineSpacing * (_lines.Count - 1) + size;
        if (height > r.Height + 0.5f) return false;
        foreach (var (_, w) in _lines)
            if (w > r.Width + 0.5f) return false;
        return true;
    }

    /// <summary>The lines of the last layout, for tests and measuring.</summary>
    public IReadOnlyList<(string Text, float Width)> Lines => _lines;
}
