using Cornerbeat.Engine.Core;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>The window's last screen after a crash: what happened and where the report is, until a key, a click or a minute.</summary>
internal static class CrashMessage
{
    private const int FontSize = 20, Margin = 24;

    /// <summary>Shows the message; with a screenshot path, draws it once into that file instead of waiting.</summary>
    public static void Show(string crashFile, string? screenshotPath, ILog log)
    {
        var shown = DateTime.UtcNow;
        Raylib.SetTargetFPS(30);
        while (!Raylib.WindowShouldClose() && DateTime.UtcNow - shown < TimeSpan.FromMinutes(1))
        {
            Raylib.BeginDrawing();
            // A crash inside a frame leaves what it had drawn in the batch: out with it before the clear.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(new Color(24, 24, 32, 255));
            var y = Margin;
            foreach (var line in Lines(crashFile, Raylib.GetScreenWidth() - 2 * Margin))
            {
                Raylib.DrawText(line, Margin, y, FontSize, Color.RayWhite);
                y += FontSize * 3 / 2;
            }
            if (screenshotPath is not null)
            {
                Screenshot.Save(screenshotPath, log);
                Raylib.EndDrawing();
                return;
            }
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        }
    }

    private static IEnumerable<string> Lines(string crashFile, int width)
    {
        yield return "Cornerbeat stopped on an error.";
        yield return "";
        yield return "A report was saved to:";
        // The path breaks wherever it must: it has no spaces to break at.
        var rest = crashFile;
        while (rest.Length > 0)
        {
            var take = rest.Length;
            while (take > 1 && Raylib.MeasureText(rest[..take], FontSize) > width) take--;
            yield return rest[..take];
            rest = rest[take..];
        }
        yield return "";
        yield return "Please send it to us. Press any key to close.";
    }
}
