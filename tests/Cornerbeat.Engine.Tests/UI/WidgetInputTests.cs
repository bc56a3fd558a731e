/*
 * Checks how buttons, sliders and scroll views react to the pointer, and whether a press is kept
 * from the game. The tests place widgets through UiFixture and drive them with its Pointer, where
 * each press, move or release runs one frame of the world, so results can be read right after the
 * call. Clicks and value changes are collected in lists or counters by listeners, which are added
 * before the first action.
 */
using System.Numerics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Tests.UI;

public class WidgetInputTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    [Fact]
    public void A_button_clicks_on_release_over_it_and_the_game_never_sees_that_press()
    {
        var f = new UiFixture();
        var (button, clicks) = f.Button("play", null, Middle, Vector2.Zero, new Vector2(400, 200));
        var at = UiFixture.Center(button);

        f.Pointer.Press(at);
        // The press was over a widget, so the interface must have taken it out of the input state
        // by the end of the frame.
        Assert.False(f.Pointer.GameSawPress);
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);
        f.Pointer.Release(at);
        Assert.Equal(["play"], clicks);
        Assert.False(button.IsPressed);

        // Pressed on it, released elsewhere: no click.
        f.Pointer.Press(at);
        f.Pointer.MoveTo(new Vector2(5, 5));
        // Leaving the button ends its pressed look while the pointer is still held down.
        Assert.False(button.IsPressed);
        f.Pointer.Release(new Vector2(5, 5));
        // Still the one click from before, as the list is not cleared in between.
        Assert.Single(clicks);

        // A press on empty space reaches the game.
        f.Pointer.Press(new Vector2(5, 5));
        Assert.True(f.Pointer.GameSawPress);
    }

    [Fact]
    public void A_blocking_layer_above_a_button_takes_the_click_and_hidden_or_disabled_buttons_get_none()
    {
        var f = new UiFixture();
        var (button, clicks) = f.Button("under", null, Middle, Vector2.Zero, new Vector2(400, 200));
        var at = UiFixture.Center(button);
        // Created after the button under the same parent, so it lies above it.
        var blocker = f.Rect("blocker", null, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        // Fully transparent, yet it takes the press: blocking does not depend on being visible.
        UIImage.Panel(blocker.Object, Color.Clear);

        f.Pointer.Press(at);
        Assert.False(f.Pointer.GameSawPress);
        f.Pointer.Release(at);
        Assert.Empty(clicks);

        blocker.Object.SetActive(false);
        button.Interactable = false;
        // Neither way of clicking may work on a disabled button, the pointer or a direct call of
        // Press.
        f.Pointer.Click(at);
        button.Press();
        Assert.Empty(clicks);

        button.Interactable = true;
        button.Object.SetActive(false);
        f.Pointer.Press(at);
        // A hidden button does not hold the press back, so it reaches the game.
        Assert.True(f.Pointer.GameSawPress);
        f.Pointer.Release(at);
        Assert.Empty(clicks);

        // With the button shown and enabled again, Press notifies the listeners without any
        // pointer. One entry in the list also proves that none of the earlier attempts got
        // through.
        button.Object.SetActive(true);
        button.Press();
        Assert.Equal(["under"], clicks);
    }

    [Fact]
    public void Clones_of_a_button_template_start_with_its_listeners_and_keep_their_own()
    {
        var f = new UiFixture();
        var template = f.World.CreateTemplate("entry");
        template.AddComponent<UIRect>();
        var shared = new List<string>();
        // Added before cloning, so the clones carry it too, and they write to the same list.
        template.AddComponent<UIButton>().OnClick.AddListener(() => shared.Add("template"));

        var one = f.World.Instantiate(template, f.Canvas.Object).GetComponent<UIButton>()!;
        var two = f.World.Instantiate(template, f.Canvas.Object).GetComponent<UIButton>()!;
        var own = new List<string>();
        one.OnClick.AddListener(() => own.Add("one"));
        two.OnClick.AddListener(() => own.Add("two"));

        // Pressing one clone runs the template's listener and its own, but not the one added to
        // the other clone.
        one.Press();
        Assert.Equal(["template"], shared);
        Assert.Equal(["one"], own);
        // Listeners added to a clone must not find their way back into the template, or later
        // clones would inherit them.
        Assert.Equal(1, template.GetComponent<UIButton>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_slider_follows_the_drag_clamps_rounds_and_moves_its_fill_and_handle()
    {
        // At this window size one reference unit is one pixel, so the distances below can be read
        // as either.
        var f = new UiFixture(1080, 1920);
        var bar = f.Rect("bar", null, Middle, Vector2.Zero, new Vector2(1000, 60));
        bar.Pivot = Middle;
        UIImage.Panel(bar.Object, Color.White);
        var fill = f.Rect("fill", bar.Object, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var handle = f.Rect("handle", bar.Object, Vector2.Zero, Vector2.Zero, new Vector2(40, 40));
        var slider = bar.Object.AddComponent<UISlider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // The bar is 1000 wide and centred, so a distance of 100 pixels from this edge is worth
        // one unit of the range up to 10.
        var left = bar.ScreenRect.X;
        f.Pointer.Drag(new Vector2(left + 100, 960), new Vector2(left + 730, 960));
        // 730 of 1000 pixels is 7.3, which whole numbers round to 7. Fill and handle follow the
        // rounded value, so their anchors are at 0.7 and not at 0.73.
        Assert.Equal(7, slider.Value);
        Assert.Equal(0.7f, fill.AnchorMax.X, 4);
        Assert.Equal(0.7f, handle.AnchorMin.X, 4);
        Assert.Equal(7, heard[^1]);

        // 5000 pixels would be a value of 50, so the slider stops at its maximum of 10.
        f.Pointer.Drag(new Vector2(left + 500, 960), new Vector2(left + 5000, 960));
        Assert.Equal(10, slider.Value);
        var count = heard.Count;
        // Changes the value without telling the listeners, so the number of values heard must stay
        // the same.
        slider.SetValueWithoutNotify(3);
        Assert.Equal(3, slider.Value);
        Assert.Equal(count, heard.Count);
    }

    [Fact]
    public void A_scroll_view_drags_its_content_springs_back_at_the_ends_and_reports_every_move()
    {
        var f = new UiFixture(1080, 1920);
        var view = f.Rect("view", null, Middle, Vector2.Zero, new Vector2(800, 600));
        view.Pivot = Middle;
        UIImage.Panel(view.Object, Color.White);
        var scroll = view.Object.AddComponent<UIScrollView>();
        var content = f.Rect("content", view.Object, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(800, 2000));
        scroll.Content = content;
        var (row, clicks) = f.Button("row", content.Object, new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(700, 100));
        var moves = 0;
        scroll.OnValueChanged.AddListener(_ => moves++);
        // Without inertia the content stays where the drag leaves it, so the distance can be
        // checked exactly.
        scroll.Inertia = false;
        f.World.Step();

        // Dragging up by 300 pixels scrolls the list down; the row pressed at the start does not click.
        var start = UiFixture.Center(row);
        f.Pointer.Drag(start, start - new Vector2(0, 300));
        Assert.Empty(clicks);
        Assert.Equal(300, content.AnchoredPosition.Y, 0);
        Assert.True(moves > 0);

        // With inertia the content coasts on after the release.
        scroll.Inertia = true;
        f.Pointer.Drag(start, start - new Vector2(0, 200));
        var released = content.AnchoredPosition.Y;
        f.World.RunFrames(10);
        Assert.True(content.AnchoredPosition.Y > released + 20, $"{content.AnchoredPosition.Y} after {released}");

        // Past the top end the content springs back to it.
        f.Pointer.Drag(new Vector2(540, 900), new Vector2(540, 1500));
        f.World.RunFrames(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // The wheel scrolls within the ends: 2000 of content in a 600 view scrolls 1400 at most.
        f.Pointer.Wheel(new Vector2(540, 960), -30);
        f.World.RunFrames(5);
        Assert.Equal(1400, content.AnchoredPosition.Y, 1);
        // The normalized position is 0 at the lower end of the content.
        Assert.Equal(0, scroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_neither_hit_nor_drawn_outside_it()
    {
        var f = new UiFixture(1080, 1920);
        var view = f.Rect("view", null, Middle, Vector2.Zero, new Vector2(800, 200));
        view.Pivot = Middle;
        UIImage.Panel(view.Object, Color.White);
        var scroll = view.Object.AddComponent<UIScrollView>();
        var content = f.Rect("content", view.Object, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(800, 1000));
        scroll.Content = content;
        // The row's centre is 550 units below the top of the content, and the view shows only the
        // first 200.
        var (hidden, clicks) = f.Button("far row", content.Object, new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(700, 100));
        f.World.Step();

        // The pointer goes to where the row would be, at 1410 pixels, below the view's lower edge
        // at 1060.
        f.Pointer.Click(UiFixture.Center(hidden));
        Assert.Empty(clicks);
        var list = new DrawList();
        UiPainter.Paint(f.World, list);
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The view's own panel comes first, outside the clip. The row is still sent to the draw
        // list, but between the two clip commands, so that nothing of it appears outside the view.
        Assert.Equal([DrawKind.Rect, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip], kinds);
    }
}
