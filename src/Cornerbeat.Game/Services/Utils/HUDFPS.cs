/*
 * Frames feed a running sum and a count, and a routine started with the component divides the two
 * after each wait of real time, keeps the text and colour, and clears both. Drawing only shows the
 * last result, so measuring goes on while the window is hidden.
 */
using System.Collections;
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Pellam.GMConsole;

namespace Kolbrin.Utils;

/// <summary>The console's frame-rate window on its own, without the button that opens the console.</summary>
public sealed class HUDFPS : Component
{
    public bool render;
    public Rect startRect = new(80, 40, 75, 50);
    public bool updateColor = true;
    public bool allowDrag = true;
    public float frequency = 0.5f;
    public int nbDecimal = 1;
    public float accum;
    public int frames;
    public Color color = Color.White;
    public string sFPS = "";

    private GuiStyle? _style;

    protected override void OnStart() => StartRoutine(FPS());

    protected override void OnFrame() => FrameRate.Count(Time, ref accum, ref frames);

    private IEnumerator FPS()
    {
        while (true)
        {
            yield return Wait.RealSeconds(frequency);
            // With no frame counted there is nothing to divide by, so the previous text stays for
            // another interval.
            if (frames == 0) continue;
            var fps = accum / frames;
            // The clamp keeps the format valid: -1 decimals gives "F0", 12 gives "F10".
            sFPS = fps.ToString("F" + Math.Clamp(nbDecimal, 0, 10), CultureInfo.InvariantCulture);
            color = updateColor ? FrameRate.ColorFor(fps) : Color.White;
            accum = 0;
            frames = 0;
        }
    }

    protected override void OnGui(ImmediateGui gui)
    {
        if (!render) return;
        _style ??= FrameRate.Style(gui);
        // The returned rectangle is stored as the next draw's position, which lets a drag last.
        startRect = FrameRate.Window(gui, 7003, startRect, color, sFPS + " FPS\n", _style, allowDrag);
    }
}
