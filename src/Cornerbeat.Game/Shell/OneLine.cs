using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// Keeps its text on one line at its own size: whatever the shell writes into it is cut at the box's
/// width and ends in an ellipsis, so a long title neither wraps nor shrinks.
/// </summary>
public sealed class OneLine : Component
{
    private const string Ellipsis = "\u2026";

    private UIText? _text;
    private string _shown = "";

    /// <summary>The whole text last written into the widget, before any shortening.</summary>
    private string _full = "";
    private (float Width, int FontsVersion) _measuredFor;

    protected override void OnCreated()
    {
        _text = GetComponent<UIText>();
        _text?.Wrap = false;
        _text?.ShrinkToFit = false;
        _text?.MinFontSize = _text.FontSize;
    }

    protected override void OnFrame()
    {
        if (_text?.Rect is not { } rect) return;
        var fonts = Ui.Of(World).Fonts;
        var measure = (rect.Size.X, fonts.Version);
        if (_text.Text == _shown && measure == _measuredFor) return;
        if (_text.Text != _shown) _full = _text.Text;
        _measuredFor = measure;
        _shown = _text.Text = Fit(_full, _text.FontSize, _text.Bold, rect.Size.X, fonts);
    }

    /// <summary>The longest start of <paramref name="text"/> that fits <paramref name="width"/> with an ellipsis after it, or the text itself when it fits.</summary>
    public static string Fit(string text, float size, bool bold, float width, IFontMetrics fonts)
    {
        if (fonts.Width(text, size, bold) <= width) return text;
        int low = 0, high = text.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (fonts.Width(text.AsSpan(0, mid).TrimEnd().ToString() + Ellipsis, size, bold) <= width) low = mid;
            else high = mid - 1;
        }
        return text.AsSpan(0, low).TrimEnd().ToString() + Ellipsis;
    }
}
