/*
 * Drives the immediate-mode GUI with simulated pointer and keyboard input and checks what the
 * controls answer and draw. Each test puts a drawing callback in a Painter component, which runs
 * it when the world calls for GUI. The callback keeps its state in captured locals, as the
 * controls return results instead of storing them for the caller. Most tests draw a frame before
 * the first input, so that the controls have been laid out when the press arrives.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Tests.UI;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Tests.Gui;

public class ImmediateGuiTests
{
    /// <summary>Runs whatever the test puts in <see cref="Draw"/> in its GUI callback.</summary>
    private sealed class Painter : Component
    {
        /// <summary>
        /// Starts as an empty action, so a frame stepped before the test sets its own callback
        /// draws nothing instead of failing on null.
        /// </summary>
        public Action<ImmediateGui> Draw = _ => { };
        protected override void OnGui(ImmediateGui gui) => Draw(gui);
    }

    /// <summary>
    /// Fixes the screen at 540 by 960, so that the pointer positions and rectangles in the tests
    /// refer to a known size.
    /// </summary>
    private static (World World, Pointer Pointer, Painter Painter) Setup()
    {
        var world = new World();
        Ui.Of(world).ScreenSize = new Vector2(540, 960);
        var painter = world.CreateObject("gui").AddComponent<Painter>();
        return (world, new Pointer(world), painter);
    }

    [Fact]
    public void A_button_answers_true_once_on_release_over_it_after_a_press_on_it()
    {
        var (world, pointer, painter) = Setup();
        var clicks = 0;
        painter.Draw = gui => { if (gui.Button(new Rect(10, 10, 100, 30), "Go")) clicks++; };
        world.Step();

        pointer.Press(new Vector2(50, 20));
        Assert.Equal(0, clicks);
        pointer.Release(new Vector2(50, 20));
        Assert.Equal(1, clicks);
        // Further frames without input must not repeat the click: the button answers true in one
        // frame only.
        world.RunFrames(3);
        Assert.Equal(1, clicks);

        pointer.Press(new Vector2(50, 20));
        // The press was on the button but the release is far outside it, so the count stays at 1.
        pointer.Release(new Vector2(300, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Inside_a_window_controls_are_placed_from_its_corner_and_a_drag_on_it_moves_it()
    {
        var (world, pointer, painter) = Setup();
        var window = new Rect(80, 40, 75, 50);
        var opened = 0;
        // The rectangle that Window returns is stored and passed in again on the next frame.
        // Without that assignment a drag would be lost, because the caller owns the window's
        // position.
        painter.Draw = gui => window = gui.Window(0, window, _ =>
        {
            // Along the bottom edge: 2 from the left, 22 above the bottom, full width less 4, 20 high.
            if (gui.Button(new Rect(2, window.Height - 22, window.Width - 4, 20), "Open GM")) opened++;
        }, "", draggable: true);
        world.Step();

        // In window coordinates the button covers x 2 to 73 and y 28 to 48, so on screen it spans
        // 82 to 153 and 68 to 88. The click at (110, 78) lands inside it.
        pointer.Click(new Vector2(80 + 30, 40 + 50 - 12));
        Assert.Equal(1, opened);
        Assert.Equal(new Rect(80, 40, 75, 50), window);

        // The press is at (10, 5) within the window, above the button's top edge at 28, so it
        // takes hold of the window itself. The pointer moves by (200, 300), which takes the corner
        // from (80, 40) to (280, 340).
        pointer.Drag(new Vector2(90, 45), new Vector2(290, 345));
        Assert.Equal((280f, 340f), (MathF.Round(window.X, 3), MathF.Round(window.Y, 3)));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Presses_on_the_gui_reach_neither_the_widgets_below_nor_the_game()
    {
        var (world, pointer, painter) = Setup();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // The widget is stretched over the canvas, so it lies under the GUI button and also under
        // the empty space around it. That lets one widget serve both halves of the test.
        var rect = world.CreateObject("under", canvas.Object).AddComponent<UIRect>().Stretch();
        UIImage.Panel(rect.Object, Color.White);
        var under = rect.Object.AddComponent<UIButton>();
        var widgetClicks = 0;
        under.OnClick.AddListener(() => widgetClicks++);
        var guiClicks = 0;
        painter.Draw = gui => { if (gui.Button(new Rect(10, 10, 100, 30), "Over")) guiClicks++; };
        world.Step();

        pointer.Press(new Vector2(50, 20));
        // Checked while the button is still held, before the release can change what the game is
        // told.
        Assert.False(pointer.GameSawPress);
        pointer.Release(new Vector2(50, 20));
        Assert.Equal((1, 0), (guiClicks, widgetClicks));

        // This point is outside the GUI button, so the click passes through to the widget and the
        // GUI count stays at 1. It also shows that the widget was clickable all along.
        pointer.Click(new Vector2(300, 500));
        Assert.Equal((1, 1), (guiClicks, widgetClicks));
    }

    [Fact]
    public void A_text_area_takes_typing_once_pressed_and_a_read_only_one_never_does()
    {
        var (world, pointer, painter) = Setup();
        var command = "help";
        var log = "entry";
        painter.Draw = gui =>
        {
            command = gui.TextArea(new Rect(10, 10, 300, 30), command);
            log = gui.TextArea(new Rect(10, 60, 300, 30), log, readOnly: true);
        };
        var keys = new Keys(world);
        // Nothing has been pressed yet, so no text area has the focus and the typed letter is
        // dropped.
        keys.Type("x");
        Assert.Equal("help", command);

        pointer.Click(new Vector2(20, 20));
        // Typing goes to the end of the text: "help" becomes "help!", two backspaces leave "hel",
        // and "s me" makes "hels me".
        keys.Type("!");
        keys.Press(Key.Backspace);
        keys.Press(Key.Backspace);
        keys.Type("s me");
        Assert.Equal("hels me", command);

        // Pressing the read-only area takes the focus from the first one without gaining it, so
        // the letters reach neither text.
        pointer.Click(new Vector2(20, 70));
        keys.Type("zzz");
        Assert.Equal(("hels me", "entry"), (command, log));
        Assert.False(world.Gui.HasKeyboardFocus);
    }

    [Fact]
    public void The_keyboard_goes_back_to_the_game_when_the_focused_text_area_is_no_longer_drawn()
    {
        var (world, pointer, painter) = Setup();
        var open = true;
        var text = "";
        painter.Draw = gui => { if (open) text = gui.TextArea(new Rect(10, 10, 300, 30), text); };
        world.Step();
        pointer.Click(new Vector2(20, 20));
        Assert.True(world.Gui.HasKeyboardFocus);
        // From here the callback skips the text area, and the GUI has to notice its absence, since
        // no call tells it that the control is gone.
        open = false;
        world.RunFrames(2);
        Assert.False(world.Gui.HasKeyboardFocus);
    }

    [Fact]
    public void Laid_out_controls_stack_and_a_scroll_area_clips_and_scrolls_within_its_content()
    {
        var (world, pointer, painter) = Setup();
        var scroll = Vector2.Zero;
        // Filled on each drawn frame, so it must be cleared before the frame whose three
        // rectangles are measured.
        var rows = new List<Rect>();
        painter.Draw = gui =>
        {
            gui.BeginArea(new Rect(0, 0, 540, 960));
            gui.Label("Show Log Type");
            scroll = gui.BeginScrollView(scroll, 200);
            for (var i = 0; i < 20; i++) gui.TextArea($"entry {i}", readOnly: true, minHeight: 30);
            gui.EndScrollView();
            gui.BeginHorizontal();
            rows.Add(gui.NextRect(26));
            rows.Add(gui.NextRect(26));
            rows.Add(gui.NextRect(26));
            gui.EndHorizontal();
            gui.EndArea();
        };
        world.RunFrames(2);
        // Three buttons of a row share its width once the row knows it has three.
        rows.Clear();
        world.Step();
        Assert.Equal(3, rows.Count);
        // Three equal shares of 540 with two gaps of 4 come to about 177 each, so a width over 150
        // shows that the row fills the area.
        Assert.True(Math.Abs(rows[0].Width - rows[1].Width) < 0.01f && rows[0].Width > 150, $"{rows[0].Width}");
        Assert.Equal(rows[0].XMax + 4, rows[1].X, 2);

        // The wheel turn is far larger than the content needs, so the offset must stop at the end:
        // 20 * 34 - 4 - 200 = 476.
        pointer.Wheel(new Vector2(100, 100), -100);
        world.Step();
        // Twenty rows of 30 with 4 between, less the 200 shown.
        Assert.Equal(20 * 34 - 4 - 200, scroll.Y, 1);
        // The draw list shows the clipping: at the bottom the last entry is drawn, while the first
        // produces no text command at all.
        var texts = world.Gui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToArray();
        Assert.Contains("entry 19", texts);
        Assert.DoesNotContain("entry 0", texts);
    }

    [Fact]
    public void The_tint_colours_what_is_drawn_after_it()
    {
        var (world, _, painter) = Setup();
        painter.Draw = gui =>
        {
            gui.Box(new Rect(0, 0, 10, 10), "", gui.Skin.Box with { Background = Color.White });
            gui.Color = new Color(0, 1, 0);
            gui.Box(new Rect(0, 0, 10, 10), "", gui.Skin.Box with { Background = Color.White });
        };
        world.Step();
        var colours = world.Gui.DrawList.Commands.ToArray().Select(c => c.Color).ToArray();
        // The list must hold exactly these two colours, so the empty captions add no command of
        // their own. A white background shows the tint unchanged.
        Assert.Equal([Color.White, new Color(0, 1, 0)], colours);
    }

    /// <summary>
    /// An input source that plays one prepared action into one frame, so a test can type without a
    /// real keyboard.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        private readonly World _world;
        private Action<InputState>? _next;

        public Keys(World world)
        {
            _world = world;
            world.AddInputSource(this);
        }

        public void Feed(InputState input)
        {
            // The action is dropped after use, so frames stepped later do not type it again. With
            // nothing prepared the frame gets no input from here.
            _next?.Invoke(input);
            _next = null;
        }

        public void Type(string text) => Frame(i => { foreach (var c in text) i.Type(c); });
        /// <summary>
        /// Press and release fall in the same frame, so the key is not left held for the next one.
        /// </summary>
        public void Press(Key key) => Frame(i => { i.PressKey(key); i.ReleaseKey(key); });

        /// <summary>
        /// The action must be set before the step, because the world asks its sources for input
        /// during the step. On return the GUI has already handled it.
        /// </summary>
        private void Frame(Action<InputState> a)
        {
            _next = a;
            _world.Step();
        }
    }
}
