/*
 * Checks the geometry of the interface: how a canvas scales to its window, how anchors, pivots and
 * parents place a rectangle, and in what order widgets are painted. The tests build their widgets
 * through UiFixture and compare the resulting rectangles or draw commands. CanvasRect is in
 * reference units with Y growing upwards, ScreenRect in window pixels with Y growing downwards, so
 * expected values depend on which of the two is read.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 900 x 700 these are 0.8333
    /// and 0.364583, so the height decides and the canvas becomes 900 / 0.364583 = 2468.571 units
    /// wide.
    /// </summary>
    [Theory]
    // window, expected pixels per reference unit, expected canvas size
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(900, 700, 0.364583f, 2468.571f, 1920)]
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    public void The_canvas_fits_the_reference_whole_and_grows_along_the_longer_side(float w, float h, float scale, float cw, float ch)
    {
        var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.Scale, 4);
        Assert.Equal(cw, f.Canvas.Bounds.Width, 1);
        Assert.Equal(ch, f.Canvas.Bounds.Height, 1);
    }

    [Fact]
    public void Anchors_pivot_and_position_place_widgets_in_window_pixels()
    {
        var f = new UiFixture();
        var topRight = f.Rect("gems", null, new Vector2(1, 1), new Vector2(-56, -70), new Vector2(300, 90));
        // At half scale the offsets 56 and 70 become 28 and 35 pixels and the size becomes 150 x
        // 45. The Y of 35 is counted from the top of the window.
        Assert.Equal(new Rect(540 - 28 - 150, 35, 150, 45), topRight.ScreenRect);

        var panel = f.Rect("panel", null, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch(left: 24, bottom: 24, right: 24, top: 1200);
        // The height is what the margins leave: 1920 - 1200 - 24 = 696.
        Assert.Equal(new Rect(24, 24, 1032, 696), panel.CanvasRect);

        // A child anchored to its parent's top left corner, with its pivot at its own top left.
        var child = f.Rect("child", panel.Object, new Vector2(0, 1), new Vector2(48, -24), new Vector2(600, 70));
        // The panel's left edge is 24 and its top 24 + 696 = 720. The child starts 48 to the right
        // and 24 below that corner, and its Y is its bottom edge, so its height of 70 is taken off
        // too.
        Assert.Equal(new Rect(72, 720 - 24 - 70, 600, 70), child.CanvasRect);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        var f = new UiFixture(1080, 1920);
        var parent = f.Rect("parent", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = f.Rect("child", parent.Object, new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        // Centres the child on the parent's top right corner, which is at (740, 1060), so it
        // starts at (690, 1010).
        child.Pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Rect(690, 1010, 100, 100), child.CanvasRect);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The child's centre was (200, 100) from the parent's pivot at (540, 960) and is now (100,
        // 50). Less half of its new size of 50, that gives the offsets 75 and 25.
        Assert.Equal(new Rect(540 + 75, 960 + 25, 50, 50), child.CanvasRect);
        // The child's top right corner, back in its own unscaled units from its pivot.
        Assert.Equal(new Vector2(50, 50), child.CanvasToLocal(new Vector2(540 + 75 + 50, 960 + 25 + 50)));
    }

    [Fact]
    public void Widgets_paint_in_sibling_order_canvases_in_sort_order_and_hidden_ones_not_at_all()
    {
        var f = new UiFixture(1080, 1920);
        var a = f.Rect("a", null, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        UIImage.Panel(a.Object, new Color(1, 0, 0));
        var b = f.Rect("b", null, Vector2.Zero, Vector2.Zero, new Vector2(20, 20));
        UIImage.Panel(b.Object, new Color(0, 1, 0));
        var overlay = f.World.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var top = f.World.CreateObject("top", overlay.Object).AddComponent<UIRect>();
        UIImage.Panel(top.Object, new Color(0, 0, 1));
        // The overlay has the higher sort order of 5, so it is painted after this canvas.
        f.Canvas.SortOrder = 1;

        Assert.Equal(["r", "g", "b"], Painted(f.World));
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(["g", "r", "b"], Painted(f.World));
        a.Object.SetActive(false);
        Assert.Equal(["g", "b"], Painted(f.World));

        // A canvas nested in another is painted once, in its own order.
        overlay.Transform.SetParent(b.Transform);
        Assert.Equal(["g", "b"], Painted(f.World));
    }

    /// <summary>
    /// Names each draw command by its colour, testing red, then green, then taking blue for
    /// granted. It works only for pure colours like those used above.
    /// </summary>
    private static string[] Painted(World world)
    {
        var list = new DrawList();
        UiPainter.Paint(world, list);
        return list.Commands.ToArray().Select(c => c.Color.R > 0 ? "r" : c.Color.G > 0 ? "g" : "b").ToArray();
    }
}
