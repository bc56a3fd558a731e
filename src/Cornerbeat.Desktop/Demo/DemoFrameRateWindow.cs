/*
 * Counts frames in OnFrame over stretches of at least half a second and has OnGui draw the latest
 * average in a draggable window. The two methods share only the text and its tint.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Desktop.Demo;

/// <summary>A small draggable GUI window with the frame rate, as the developer console draws its own.</summary>
internal sealed class DemoFrameRateWindow : Component
{
    private Rect _rect = new(16, 160, 104, 40);
    private float _accumulated;
    private int _frames;
    private string _text = "";
    private Color _tint = Color.White;
    private GuiStyle? _style;

    protected override void OnFrame()
    {
        _accumulated += Time.UnscaledDelta;
        _frames++;
        if (_accumulated < 0.5f) return;
        // Thirty frames in 0.5 s read 60.0 FPS; the tint turns from green to red below 30.
        var fps = _frames / _accumulated;
        _text = $"{fps:0.0} FPS";
        _tint = fps >= 30 ? new Color(0.6f, 1f, 0.6f) : new Color(1f, 0.6f, 0.6f);
        _accumulated = 0;
        _frames = 0;
    }

    protected override void OnGui(ImmediateGui gui)
    {
        _style ??= gui.Skin.Label with { Alignment = TextAlignment.Center, VerticalAlignment = VerticalAlignment.Middle };
        gui.Color = _tint;
        // A drag lasts only because the returned rectangle is stored for the next call.
        _rect = gui.Window(1, _rect, DrawContent, "", draggable: true);
        // Puts white back so that later drawing is not tinted.
        gui.Color = Color.White;

        void DrawContent(int _) => gui.Label(new Rect(0, 0, _rect.Width, _rect.Height), _text, _style);
    }
}
