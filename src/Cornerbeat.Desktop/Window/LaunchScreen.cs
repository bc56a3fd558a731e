using System.Numerics;
using Cornerbeat.Desktop.Drawing;
using Cornerbeat.Desktop.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Common;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>
/// The splash as its scene will look, drawn by the host the moment the window is open, before the first
/// scene is built (a level run builds its whole road first): the window is never left black meanwhile.
/// </summary>
internal static class LaunchScreen
{
    private const float TitleSize = 150, TagLineSize = 48;

    public static void Prepare(FontCache fonts, Vector2 screen)
    {
        var scale = Canvas.ScaleFor(screen);
        fonts.Prepare(TitleSize * scale, bold: true);
        fonts.Prepare(TagLineSize * scale, bold: false);
    }

    public static void Show(WindowHost host, World world)
    {
        // The splash shows this launch's colour slot, as the splash scene will when it starts.
        var slot = world.Settings.Get(StoredKeys.SplashC);
        var look = RunLook.All[slot >= 0 && slot < RunLook.All.Length ? slot : 0];
        var screen = host.ScreenSize;
        var scale = Canvas.ScaleFor(screen);
        // No stand-in sizes: the widgets that follow draw these very sizes, and the frame must match them.
        host.Fonts.WaitForExactSizes = true;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToRaylib(look.Sky));
        Centred(host, "CORNERBEAT", screen, 60 * scale, TitleSize * scale, bold: true, SceneRenderer.ToRaylib(look.Spark));
        Centred(host, "every corner on the beat", screen, -90 * scale, TagLineSize * scale, bold: false, new Raylib_cs.Color(255, 255, 255, 178));
        host.Fonts.WaitForExactSizes = false;
        Raylib.EndDrawing();
        host.Shown();
    }

    // Placed as the splash's widgets are: by their centre, above the middle of the window for a positive rise;
    // a widget's text sits a tenth of its size lower in its line than a plain centring would put it.
    private static void Centred(WindowHost host, string text, Vector2 screen, float rise, float size, bool bold, Raylib_cs.Color color)
    {
        var fonts = host.Fonts;
        var topLeft = new Vector2((screen.X - fonts.Width(text, size, bold)) / 2, screen.Y / 2 - rise - fonts.LineHeight(size) / 2 + 0.1f * size);
        fonts.Draw(text, topLeft, size, bold, color);
    }
}
