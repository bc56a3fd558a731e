/*
 * Turns the frame's pointer state into a gesture held in the fields. A press hit-tests the
 * canvases and remembers the canvas, the button or slider and the surrounding scroll view; later
 * moves act on those without hit-testing again, and the release clicks a button and clears them. A
 * null _canvas means no widget gesture is running, so moves are ignored. The wheel stands apart:
 * it does its own hit test and leaves the gesture fields alone.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// Routes the pointer to widgets before the frame's callbacks: the top raycast target under a press
/// takes it (so the game does not see it as a tap), buttons click on release over them, sliders follow
/// the drag, and a drag past a few pixels goes to the scroll view around the press instead.
/// </summary>
internal sealed class UiInput(World world, Ui ui) : IFrameSystem
{
    /// <summary>
    /// Compared with window pixels, so a canvas's scale doesn't change it; a move of exactly 12
    /// still counts as a click.
    /// </summary>
    private const float DragThresholdPixels = 12f;

    private UIScrollView? _scroll;
    private bool _scrolling;
    private Vector2 _pressPixel;
    private Canvas? _canvas;

    internal Component? Pressed { get; private set; }

    public void BeforeFrame(World w)
    {
        if (w != world) return;
        var input = w.Input;
        var pixel = input.PointerPosition;
        if (input.PointerPressed) Press(input, pixel);
        else if (input.PointerDown) Move(pixel, w.Time.UnscaledDelta);
        // Not an else branch: a press and release within one frame must still click.
        if (input.PointerReleased) Release(pixel);
        if (input.Scroll != 0 && !w.Gui.Captures(pixel) && HitTest(pixel) is { } hit &&
            FindAbove<UIScrollView>(hit.Graphic.Object) is { } view)
            view.Wheel(input.Scroll);
    }

    private void Press(InputState input, Vector2 pixel)
    {
        // Drops a gesture whose release never arrived, so no button stays pressed.
        Clear();
        if (world.Gui.Captures(pixel))
        {
            world.Gui.TakePress();
            input.ConsumePointer();
            return;
        }
        if (HitTest(pixel) is not { } hit) return;
        input.ConsumePointer();
        _canvas = hit.Canvas;
        _pressPixel = pixel;
        var o = hit.Graphic.Object;
        // A button anywhere up the chain wins over a slider, even a nearer one.
        Pressed = FindAbove<UIButton>(o) as Component ?? FindAbove<UISlider>(o);
        _scroll = FindAbove<UIScrollView>(o);
        switch (Pressed)
        {
            case UIButton { Interactable: true } b: b.IsPressed = true; break;
            case UISlider { Interactable: true } s: s.DragTo(_canvas.FromScreen(pixel)); break;
            // The widget is dropped but _scroll stays, so a drag that starts on a disabled button
            // still scrolls.
            case UIButton or UISlider: Pressed = null; break;
        }
    }

    private void Move(Vector2 pixel, float dt)
    {
        if (_canvas is null) return;
        var point = _canvas.FromScreen(pixel);
        if (Pressed is UISlider slider)
        {
            if (slider.IsActiveAndEnabled) slider.DragTo(point);
            return;
        }
        if (_scroll is { IsActiveAndEnabled: true } scroll)
        {
            if (!_scrolling && Vector2.Distance(pixel, _pressPixel) > DragThresholdPixels)
            {
                _scrolling = true;
                // Starts from the press point, not the current one, so the content catches up: if
                // the threshold is passed at 15 pixels, it moves by all 15.
                scroll.BeginDrag(_canvas.FromScreen(_pressPixel));
                // Must come before Pressed is emptied, since Clear reaches the button only through
                // it.
                if (Pressed is UIButton b) b.IsPressed = false;
                Pressed = null;
            }
            if (_scrolling) scroll.DragTo(point, dt);
        }
        // Sliding off the button disarms it and sliding back arms it again; Release clicks only an
        // armed one.
        if (Pressed is UIButton button && button.Object.GetComponent<UIRect>() is { } rect)
            button.IsPressed = rect.ScreenRect.Contains(pixel);
    }

    private void Release(Vector2 pixel)
    {
        if (Pressed is UIButton { IsPressed: true } button && button.Object.GetComponent<UIRect>() is { } rect && rect.ScreenRect.Contains(pixel))
        {
            button.IsPressed = false;
            button.Press();
        }
        Clear();
    }

    private void Clear()
    {
        if (Pressed is UIButton b) b.IsPressed = false;
        if (_scrolling) _scroll?.EndDrag();
        Pressed = null;
        _scroll = null;
        _scrolling = false;
        _canvas = null;
    }

    /// <summary>
    /// Starts at the object itself and passes over disabled components to look further up.
    /// </summary>
    private static T? FindAbove<T>(SceneObject o) where T : Component
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<T>() is { IsActiveAndEnabled: true } found) return found;
        return null;
    }

    /// <summary>The top raycast target under a window pixel, over every canvas.</summary>
    internal (UIGraphic Graphic, Canvas Canvas)? HitTest(Vector2 pixel)
    {
        var canvases = ui.SortedCanvases;
        // Backwards through the drawing order, so the canvas drawn last is asked first.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hitter = new Hitter(canvases[i].FromScreen(pixel));
            UiTree.Walk(canvases[i], ref hitter);
            if (hitter.Hit is { } g) return (g, canvases[i]);
        }
        return null;
    }

    private struct Hitter(Vector2 point) : IUiVisitor
    {
        public UIGraphic? Hit;

        public bool Enter(in UiNode node)
        {
            // Children inherit this clip or a narrower one, so the whole subtree can be skipped.
            if (node.Clip is { } clip && !clip.Contains(point)) return false;
            if (!node.Raycasts || !node.CanvasRect.Contains(point)) return true;
            var components = node.Object.Components;
            // Parents come before children, so the last match overwrites earlier ones and is the
            // one drawn on top.
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UIGraphic { Enabled: true, RaycastTarget: true } g) Hit = g;
            return true;
        }

        public readonly void Exit(in UiNode node) { }
    }
}
