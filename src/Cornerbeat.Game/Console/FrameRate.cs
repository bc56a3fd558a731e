using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>The frame-rate windows' shared rules: counting frames, the colour of a rate, the window itself.</summary>
public static class FrameRate
{
    /// <summary>
    /// One frame's share of the average: its rate. Taken from the real frame time, so that a paused game
    /// (time scale 0) still shows how fast it draws rather than no number at all.
    /// </summary>
    public static void Count(GameTime time, ref float accum, ref int frames)
    {
        if (time.UnscaledDelta <= 0) return;
        accum += 1f / time.UnscaledDelta;
        frames++;
    }

    public static Color ColorFor(float fps) => fps >= 30 ? Color.Green : fps > 10 ? Color.Red : Color.Yellow;

    /// <summary>The small window with the rate; returns its rectangle, moved when dragged.</summary>
    public static Rect Window(ImmediateGui gui, int id, Rect rect, Color tint, string text, GuiStyle style, bool allowDrag, Action? below = null)
    {
        gui.Color = tint;
        rect = gui.Window(id, rect, _ =>
        {
            gui.Label(new Rect(0, 0, rect.Width, rect.Height), text, style);
            below?.Invoke();
        }, "", allowDrag);
        gui.Color = Color.White;
        return rect;
    }

    /// <summary>The label style of the frame-rate texts: white, centred.</summary>
    public static GuiStyle Style(ImmediateGui gui) =>
        gui.Skin.Label with { TextColor = Color.White, Alignment = TextAlignment.Center, VerticalAlignment = VerticalAlignment.Middle };
}
