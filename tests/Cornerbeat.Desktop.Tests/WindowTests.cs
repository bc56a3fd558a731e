using System.Diagnostics;
using System.Numerics;
using Cornerbeat.Desktop.Demo;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Desktop.Tests;

/// <summary>Starts the real executable under a virtual display, takes a screenshot and looks at it.</summary>
public class WindowTests
{
    /// <summary>
    /// Two window shapes are tried, one narrow and one wider at the same height, so that layout
    /// tied to a single aspect ratio shows up.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 960)]
    public void The_demo_screenshot_shows_the_scene_and_the_widgets_where_they_belong(int width, int height)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"cornerbeat-window-{Guid.NewGuid():N}.png");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-window-").FullName;
        try
        {
            // Twenty frames are run, so the picture is not of the very first one.
            var (exitCode, output) = RunUnderXvfb($"--demo --screenshot {shot} --frames 20 --window {width}x{height} --data-dir {folder} --config-dir {folder}");
            Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
            var png = PngImage.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            // Shading and smoothed edges give a drawn scene many colours; a cleared window or a
            // few flat shapes would stay far below 500.
            Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: the picture is nearly blank");

            // The play button is anchored to the bottom centre: sample it left of its caption.
            var scale = Canvas.ScaleFor(new Vector2(width, height));
            // Canvas units become pixels through scale. The point lies 35% of the button's width
            // left of its centre, so 15% inside its left edge, and the button's Y counts up from
            // the bottom while picture rows count down, hence the subtraction.
            var buttonLeftPart = new Vector2(width / 2f - DemoMenu.PlayButtonSize.X * 0.35f * scale, height - DemoMenu.PlayButtonCenter.Y * scale);
            AssertNear(DemoScene.ButtonColor, png[(int)buttonLeftPart.X, (int)buttonLeftPart.Y], $"button at {buttonLeftPart}");

            // The block, where the engine's camera puts it: the drawing must agree with the engine's projection.
            var block = BlockPixel(new Vector2(width, height));
            var (r, g, b) = png[(int)block.X, (int)block.Y];
            // The test checks the hue rather than an exact colour, since lighting changes the
            // shade: (200, 60, 120) passes, while grey (120, 120, 120) fails because red is not
            // over twice green.
            Assert.True(r > 100 && r > 2 * g && r > b && b > g, $"block at {block} is ({r}, {g}, {b}), not the block's pink");
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_a_bad_option_is_refused_with_a_hint()
    {
        var (helpCode, help) = Run("--help");
        Assert.Equal(0, helpCode);
        foreach (var option in new[] { "--data-dir", "--config-dir", "--screenshot", "--frames", "--headless" }) Assert.Contains(option, help);
        var (badCode, bad) = Run("--frames lots");
        // A command line that cannot be parsed ends with 2, apart from the 1 that a failed run
        // gives.
        Assert.Equal(2, badCode);
        Assert.Contains("--frames", bad);
    }

    [Fact]
    public void Headless_runs_the_frames_asked_for_without_a_display()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-headless-").FullName;
        try
        {
            // DISPLAY is removed from the child's environment, so the run fails if headless mode
            // still tries to open a window.
            var (code, output) = Run($"--headless --demo --frames 120 --data-dir {folder} --config-dir {folder}", withoutDisplay: true);
            Assert.True(code == 0, output);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_screen_renders_alone_and_the_list_names_every_screen()
    {
        var (listCode, list) = Run("--screen list", withoutDisplay: true);
        Assert.Equal(0, listCode);
        // The sequences must match in order as well as content. The text also includes stderr, so
        // a stray warning would count as an extra name and fail the test.
        Assert.Equal(Game.Scenes.Screens.ScreenCatalog.All.Select(s => s.Name), list.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var shot = Path.Combine(Path.GetTempPath(), $"cornerbeat-screen-{Guid.NewGuid():N}.png");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-screen-").FullName;
        try
        {
            var (code, output) = RunUnderXvfb($"--screen victory --screenshot {shot} --frames 10 --data-dir {folder} --config-dir {folder}");
            Assert.True(code == 0, $"exit code {code}: {output}");
            var png = PngImage.Read(shot);
            // The card's dark panel fills the middle of the screen, over the road, beside the next-level slots.
            var (r, g, b) = png[png.Width * 8 / 100, png.Height / 2];
            Assert.True(r < 60 && g < 60 && b < 80, $"the middle is ({r}, {g}, {b}), not the card's dark panel");
            Assert.True(png.DistinctColours() > 500, "the picture is nearly blank");
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The host's dissolve shader: of a road whose line runs from just behind the block back towards the camera,
    /// the leg ahead of the block is drawn and the leg behind it is gone, showing the ground where it lay.
    /// </summary>
    [Fact]
    public void A_dissolving_material_is_drawn_only_on_its_side_of_the_line()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"cornerbeat-dissolve-{Guid.NewGuid():N}.png");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-dissolve-").FullName;
        try
        {
            var (code, output) = RunUnderXvfb($"--screen {Game.Scenes.Screens.DissolveScreen.Name} --screenshot {shot} --frames 10 --data-dir {folder} --config-dir {folder}");
            Assert.True(code == 0, $"exit code {code}: {output}");
            var png = PngImage.Read(shot);
            var look = Game.Scenes.RunLook.For(Game.Scenes.Screens.ScreenSamples.Level);
            // Both points are on the road's legs when nothing is dissolved: ahead of the block, and behind it.
            var kept = png[png.Width / 2, png.Height * 49 / 100];
            Assert.True(kept.R > 200 && kept.G > 200 && kept.B > 200, $"the leg ahead of the block: expected its light tile, saw {kept}");
            AssertNear(look.Ground, png[png.Width / 2, png.Height * 80 / 100], "the leg behind the block");
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A widget's 3D model is drawn in its own box among the widgets, lit: the characters panel's pink block stands on
    /// its turntable between the arrows, a bright top and sides in shade, and nothing of it reaches past the box.
    /// </summary>
    [Fact]
    public void A_widgets_model_is_drawn_lit_in_its_box_over_the_panel()
    {
        var png = Screenshot("--screen characters --frames 5 --window 540x960");
        int Count(Func<(byte R, byte G, byte B), bool> kind, int left, int top, int right, int bottom)
        {
            var n = 0;
            for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (kind(png[x, y])) n++;
            return n;
        }
        static bool Lit((byte R, byte G, byte B) p) => p.R > 220 && p.G < 110 && p.B > 100;
        static bool Shaded((byte R, byte G, byte B) p) => p.R is > 120 and < 200 && p.G < 70 && p.B is > 50 and < 120;
        // The turntable's box is 280 by 210 pixels at this size, between the arrows, which end 13 pixels short of it.
        Assert.True(Count(Lit, 130, 285, 410, 495) > 1000, "the block's lit top is not drawn on the turntable");
        Assert.True(Count(Shaded, 130, 285, 410, 495) > 1000, "the block's sides in shade are not drawn on the turntable");
        Assert.Equal(0, Count(p => Lit(p) || Shaded(p), 40, 240, 125, 600) + Count(p => Lit(p) || Shaded(p), 415, 240, 500, 600));
    }

    /// <summary>
    /// Text sizes are rasterised on a worker while a neighbouring size stands in, but a screenshot waits for
    /// them: the first frame's picture shows the settings card's texts as they look once everything is loaded.
    /// </summary>
    [Fact]
    public void A_screenshot_on_the_first_frame_shows_every_text_at_its_own_size()
    {
        // Two separate processes draw the same screen, and only the number of frames differs.
        var first = Screenshot("--screen settings --frames 1 --window 540x960");
        var settled = Screenshot("--screen settings --frames 20 --window 540x960");
        // The heading and the done button's caption, on parts of the card the list behind it hardly shows through.
        foreach (var (left, top, right, bottom) in new[] { (150, 190, 390, 250), (200, 660, 340, 715) })
        {
            // Keeps the largest difference found in any one channel of any pixel, because an
            // average would hide a few badly drawn letters among plain background.
            var worst = 0;
            for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var (a, b) = (first[x, y], settled[x, y]);
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
            // A difference of up to 24 out of 255 is tolerated; text drawn at another size and
            // stretched would shift whole edges by far more.
            Assert.True(worst <= 24, $"the text in ({left}, {top})-({right}, {bottom}) differs by {worst} between the first frame and a settled one");
        }
    }

    /// <summary>
    /// Takes one screenshot in a fresh folder and returns it decoded. The picture is read fully
    /// into memory before the finally block deletes its file, so the result stays usable.
    /// </summary>
    private static PngImage Screenshot(string arguments)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"cornerbeat-text-{Guid.NewGuid():N}.png");
        var folder = Directory.CreateTempSubdirectory("cornerbeat-text-").FullName;
        try
        {
            var (code, output) = RunUnderXvfb($"{arguments} --screenshot {shot} --data-dir {folder} --config-dir {folder}");
            Assert.True(code == 0, $"exit code {code}: {output}");
            return PngImage.Read(shot);
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The right-hand face of the block, away from its trail.</summary>
    private static Vector2 BlockPixel(Vector2 screen)
    {
        // Loads the demo scene into a world of its own and projects a point slightly off the
        // block's centre through the active camera. The scene has to be registered before LoadNow
        // can find it by its index.
        var world = new World();
        world.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        world.Scenes.LoadNow(0);
        var camera = world.Graphics().ActiveCamera!;
        var p = camera.WorldToScreen(DemoScene.BlockPosition + new Vector3(0.4f, -0.05f, 0.2f), screen);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Allows 12 steps out of 255 on each channel for blending and rounding: an expected 100
    /// accepts 88 to 112.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual, string where)
    {
        var close = Math.Abs(expected.R8 - actual.R) <= 12 && Math.Abs(expected.G8 - actual.G) <= 12 && Math.Abs(expected.B8 - actual.B) <= 12;
        Assert.True(close, $"{where}: expected about ({expected.R8}, {expected.G8}, {expected.B8}), saw {actual}");
    }

    /// <summary>
    /// The program's assembly is looked for beside the test assembly and is started through dotnet.
    /// </summary>
    internal static string Executable => Path.Combine(AppContext.BaseDirectory, "cornerbeat.dll");

    /// <summary>
    /// Runs the program with a virtual display. The -a option picks a free display number, so
    /// several tests can do this at once, and a missing xvfb-run fails the test with advice instead
    /// of skipping it.
    /// </summary>
    private static (int ExitCode, string Output) RunUnderXvfb(string arguments)
    {
        if (!File.Exists("/usr/bin/xvfb-run")) Assert.Fail("xvfb-run is missing: install the xvfb package (tests/run.sh does)");
        return Start("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1920x1920x24\" dotnet {Executable} {arguments}", withoutDisplay: false);
    }

    private static (int, string) Run(string arguments, bool withoutDisplay = false) => Start("dotnet", $"{Executable} {arguments}", withoutDisplay);

    /// <summary>
    /// Runs a command to its end and returns stdout followed by stderr as one text, so the order in
    /// which lines of the two streams were written is lost. Tests that need them apart must call
    /// ProgramRun directly.
    /// </summary>
    internal static (int, string) Start(string file, string arguments, bool withoutDisplay)
    {
        var info = new ProcessStartInfo(file, arguments);
        // Only the child's copy of the environment changes; the test process keeps its own
        // DISPLAY.
        if (withoutDisplay) info.Environment.Remove("DISPLAY");
        var (code, stdout, stderr) = ProgramRun.Run(info);
        return (code, stdout + stderr);
    }
}
