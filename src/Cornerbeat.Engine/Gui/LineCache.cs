using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Gui;

/// <summary>
/// Broken lines of the texts the GUI drew recently: immediate-mode controls redraw the same texts every
/// frame, and breaking them anew would make garbage each time.
/// </summary>
internal sealed class LineCache
{
    private const int Capacity = 1024;
    private readonly Dictionary<(string Text, float Size, bool Bold, float Width, bool Wrap, IFontMetrics Fonts), List<(string, float)>> _lines = [];
    private int _fontsVersion;

    public List<(string Text, float Width)> Get(string text, float size, bool bold, float width, bool wrap, IFontMetrics fonts)
    {
        if (fonts.Version != _fontsVersion)
        {
            _lines.Clear();
            _fontsVersion = fonts.Version;
        }
        var key = (text, size, bold, MathF.Round(width), wrap, fonts);
        if (_lines.TryGetValue(key, out var lines)) return lines;
        if (_lines.Count >= Capacity) _lines.Clear();
        lines = [];
        TextLayout.Lines(text, size, bold, width, wrap, fonts, lines);
        _lines[key] = lines;
        return lines;
    }
}
