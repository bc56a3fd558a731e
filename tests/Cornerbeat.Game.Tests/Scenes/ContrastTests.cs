using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Scenes;

/// <summary>Text against what it is drawn on, as the readability guidelines measure it (WCAG relative luminance).</summary>
internal static class Contrast
{
    public const double Readable = 4.5;

    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> laid over the opaque <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}

public class ContrastTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 1)]
    [InlineData(1f, 1f, 1f, 0.4627f, 0.4627f, 0.4627f, 4.54)] // #767676 on white, the usual threshold grey
    public void The_ratio_matches_the_guideline_figures(float r1, float g1, float b1, float r2, float g2, float b2, double expected) =>
        Assert.Equal(expected, Contrast.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 1);

    public static TheoryData<string> Names => [.. ScreenCatalog.All.Select(s => s.Name)];

    /// <summary>
    /// Every text shown on a screen, laid over the sky and the plain fills of the widgets it sits in, reads at 4.5:1
    /// or better. A text over a picture (a cover, a character's texture) is left to the eye: its pixels vary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_text_on_a_screen_reads_against_its_background(string name)
    {
        var world = new World(new ManualClock());
        ScreenCatalog.Register(world, ScreenCatalog.Find(name)!);
        world.Scenes.LoadNow(0);
        world.RunFrames(10, 1f / 60);
        var sky = world.FindComponent<Camera>()?.Background ?? Color.Black;

        var faint = new List<string>();
        foreach (var text in world.FindComponents<UIText>().Where(t => t.IsActiveAndEnabled && t.Text.Trim().Length > 0 && t.Color.A > 0))
        {
            if (Background(text, sky) is not { } back) continue;
            var ratio = Contrast.Ratio(Contrast.Over(text.Color, back), back);
            if (ratio < Contrast.Readable) faint.Add($"{Path(text.Object)} \"{text.Text}\" {ratio:0.0}:1");
        }
        Assert.True(faint.Count == 0, string.Join('\n', faint));
    }

    /// <summary>
    /// The sky under the plain fills drawn before the text at its middle: those of the widgets it sits in (its own
    /// included) and of their earlier children, in drawing order. None when a picture is among them.
    /// </summary>
    private static Color? Background(UIText text, Color sky)
    {
        var middle = text.Rect!.CanvasRect.Center;
        var path = new List<Transform>();
        for (var t = text.Object.Transform; t is not null; t = t.Parent) path.Insert(0, t);
        var back = sky;
        for (var i = 0; i < path.Count; i++)
        {
            if (i > 0)
                for (var s = 0; s < path[i].SiblingIndex; s++)
                    if (!Lay(path[i - 1].GetChild(s).Object, middle, ref back)) return null;
            if (!Lay(path[i].Object, middle, ref back)) return null;
        }
        return back;
    }

    /// <summary>Lays a widget's fill over <paramref name="back"/> where it covers <paramref name="point"/>; false for a picture.</summary>
    private static bool Lay(SceneObject o, System.Numerics.Vector2 point, ref Color back)
    {
        if (!o.ActiveInHierarchy || o.GetComponent<UIImage>() is not { IsActiveAndEnabled: true } image) return true;
        // A ring leaves its middle open.
        if (image.RingThickness > 0 || image.Rect is not { } rect || !rect.CanvasRect.Contains(point)) return true;
        if (image.Texture is not null) return false;
        back = Contrast.Over(image.Color, back);
        return true;
    }

    private static string Path(SceneObject o) => o.Transform.Parent is { } p ? Path(p.Object) + "/" + o.Name : o.Name;
}
