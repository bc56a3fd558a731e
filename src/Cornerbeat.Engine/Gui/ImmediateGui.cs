using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Gui;

/// <summary>
/// The immediate-mode interface handed to components' GUI callbacks each frame: controls are drawn and
/// answer input in the call that names them. Coordinates are window pixels from the top left; inside
/// a window they are relative to the window. Controls either take a rectangle or are laid out one
/// below the other (or side by side inside a horizontal group) in the current area.
/// </summary>
public sealed partial class ImmediateGui(ILog log)
{
    private const float Spacing = 4f;
    private const float TitleHeight = 20f;
    private const float DragThreshold = 10f;

    private List<Rect> _capturesNow = [];
    private List<Rect> _capturesLastFrame = [];
    private readonly Stack<Vector2> _origins = new();
    private readonly List<LayoutGroup> _groups = [];
    private readonly Dictionary<int, int> _horizontalCounts = [];
    private readonly Dictionary<int, float> _scrollContentHeights = [];
    private readonly LineCache _lineCache = new();
    private readonly Stack<ScrollState> _scrolls = new();
    private World? _world;
    private InputState? _input;
    private bool _pressed;
    private bool _capturedPress;
    private int _nextId;
    private int _activeId;
    private int _focusId;
    private int _draggingWindow;
    private Vector2 _lastPointer;
    private bool _focusedThisFrame;
    private bool _focusDrawn;

    public DrawList DrawList { get; } = new();
    public GuiSkin Skin { get; set; } = new();

    /// <summary>Tint multiplied into everything drawn after it is set, until the end of the frame.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector2 ScreenSize => _world is null ? Vector2.Zero : Ui.Of(_world).ScreenSize;

    /// <summary>The window rectangles and controls of the last frame take presses before the widgets and the game.</summary>
    public bool Captures(Vector2 pixel)
    {
        foreach (var r in _capturesLastFrame)
            if (r.Contains(pixel)) return true;
        return false;
    }

    /// <summary>A text area has the keyboard: typing belongs to it, not to the game.</summary>
    public bool HasKeyboardFocus => _focusId != 0;

    /// <summary>The widgets' input pass hands over a press it let the GUI have.</summary>
    internal void TakePress() => _capturedPress = true;

    internal void BeginFrame(World world)
    {
        if (_world is null) Ui.Of(world);
        _world = world;
        _input = world.Input;
        _pressed = _capturedPress || _input.PointerPressed;
        _capturedPress = false;
        _capturesNow.Clear();
        DrawList.Clear();
        Color = Color.White;
        _nextId = 0;
        _origins.Clear();
        _groups.Clear();
        _scrolls.Clear();
        if (_input.PointerReleased && _draggingWindow != 0) _draggingWindow = 0;
    }

    internal void EndFrame()
    {
        // The next frame's presses are checked against what this frame drew.
        (_capturesLastFrame, _capturesNow) = (_capturesNow, _capturesLastFrame);
        if (_input is null) return;
        if (!_input.PointerDown) _activeId = 0;
        // A press elsewhere, or the focused area no longer drawn (its window closed), gives the keyboard back.
        if ((_pressed && !_focusedThisFrame) || !_focusDrawn) _focusId = 0;
        _focusedThisFrame = false;
        _focusDrawn = false;
        _lastPointer = _input.PointerPosition;
    }

    private Vector2 Origin => _origins.Count > 0 ? _origins.Peek() : Vector2.Zero;
    private Vector2 Pointer => (_input?.PointerPosition ?? Vector2.Zero) - Origin;
    private bool PointerDown => _input?.PointerDown ?? false;
    private bool Released => _input?.PointerReleased ?? false;
    private IFontMetrics Fonts => _world is null ? Approximate : Ui.Of(_world).Fonts;
    private static readonly IFontMetrics Approximate = new ApproximateFontMetrics();

    private Rect ToScreen(Rect r) => r with { X = r.X + Origin.X, Y = r.Y + Origin.Y };

    private bool Visible(Rect screen) => _scrolls.Count == 0 || _scrolls.Peek().Clip.Intersect(screen) is { Width: > 0, Height: > 0 };

    private bool PointerIn(Rect r)
    {
        var p = Pointer;
        if (!r.Contains(p)) return false;
        return _scrolls.Count == 0 || _scrolls.Peek().Clip.Contains(p + Origin);
    }

    private Color Tinted(Color c) => c * Color;

    // ---- Controls with a rectangle --------------------------------------------------------------

    public void Label(Rect rect, string text, GuiStyle? style = null) => DrawText(ToScreen(rect), text, style ?? Skin.Label);

    public void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        style ??= Skin.Box;
        var screen = ToScreen(rect);
        DrawBackground(screen, style.Background, style);
        if (text.Length > 0) DrawText(screen.Inset(style.Padding), text, style);
    }

    /// <summary>True on the frame the pointer is released over the button it was pressed on.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        var id = ++_nextId;
        var screen = ToScreen(rect);
        Capture(screen);
        var over = PointerIn(rect);
        if (_pressed && over) _activeId = id;
        var held = _activeId == id && PointerDown && over;
        DrawBackground(screen, held ? style.PressedBackground ?? style.Background : style.Background, style);
        DrawText(screen.Inset(style.Padding), text, style);
        if (_activeId != id || !Released) return false;
        _activeId = 0;
        return over;
    }

    /// <summary>Shows text in a frame; while it has the keyboard (after a press on it) typing edits it.</summary>
    public string TextArea(Rect rect, string text, bool readOnly = false, GuiStyle? style = null)
    {
        style ??= Skin.TextArea;
        var id = ++_nextId;
        var screen = ToScreen(rect);
        if (!readOnly) Capture(screen);
        if (!readOnly && _pressed && PointerIn(rect)) { _focusId = id; _focusedThisFrame = true; }
        var focused = _focusId == id && !readOnly;
        if (focused) _focusDrawn = true;
        if (focused && _input is { } input)
        {
            if (input.WasPressed(Key.Backspace) && text.Length > 0) text = text[..^1];
            foreach (var c in input.TypedText)
                if (!char.IsControl(c)) text += c;
            if (input.WasPressed(Key.Enter)) text += "\n";
            if (_pressed && PointerIn(rect)) _focusedThisFrame = true;
        }
        DrawBackground(screen, style.Background, style);
        var shown = focused && (_world?.Time.RealNow ?? 0) % 1.0 < 0.5 ? text + "|" : text;
        DrawText(screen.Inset(style.Padding), shown, style);
        return text;
    }

    /// <summary>
    /// A window: its frame and title, then <paramref name="content"/> drawn with coordinates relative to
    /// the window. A draggable window follows a drag that starts on it outside its controls. Returns
    /// the window's rectangle, moved by the drag.
    /// </summary>
    public Rect Window(int id, Rect rect, Action<int> content, string title, bool draggable = true, GuiStyle? style = null)
    {
        style ??= Skin.Window;
        var windowId = -id - 1;
        if (draggable && _draggingWindow == windowId && PointerDown && _input is { } input)
            rect = rect with { X = rect.X + input.PointerPosition.X - _lastPointer.X, Y = rect.Y + input.PointerPosition.Y - _lastPointer.Y };
        var screen = ToScreen(rect);
        Capture(screen);
        DrawBackground(screen, style.Background, style);
        if (title.Length > 0) DrawText(new Rect(screen.X, screen.Y + 2, screen.Width, TitleHeight), title, style with { VerticalAlignment = UI.VerticalAlignment.Top });
        var activeBefore = _activeId;
        var focusBefore = _focusedThisFrame;
        _origins.Push(screen.Min);
        BeginGroup(new Rect(Spacing, TitleHeight + Spacing, rect.Width - 2 * Spacing, rect.Height - TitleHeight - 2 * Spacing), horizontal: false, id: windowId);
        try { content(id); }
        catch (Exception e) { log.Exception(e, $"GUI window {title}"); }
        EndGroup();
        _origins.Pop();
        var controlTookIt = _activeId != activeBefore || _focusedThisFrame != focusBefore;
        if (draggable && _pressed && !controlTookIt && screen.Contains(_input?.PointerPosition ?? default)) _draggingWindow = windowId;
        return rect;
    }

    /// <summary>A scrolled region: content drawn between this and <see cref="EndScrollView"/> is moved by the returned scroll and clipped.</summary>
    public Vector2 BeginScrollView(Rect rect, Vector2 scroll, float contentHeight)
    {
        var screen = ToScreen(rect);
        Capture(screen);
        var max = MathF.Max(0, contentHeight - rect.Height);
        if (PointerIn(rect) && _input is { } input)
        {
            if (input.Scroll != 0) scroll.Y -= input.Scroll * 40f;
            if (PointerDown && !_pressed && _activeId == 0 && input.PointerPosition != _lastPointer)
                scroll.Y -= input.PointerPosition.Y - _lastPointer.Y;
        }
        scroll.Y = Math.Clamp(scroll.Y, 0, max);
        DrawList.PushClip(screen);
        var clip = _scrolls.Count > 0 ? _scrolls.Peek().Clip.Intersect(screen) : screen;
        _scrolls.Push(new ScrollState(clip, 0));
        _origins.Push(new Vector2(screen.X - scroll.X, screen.Y - scroll.Y));
        return scroll;
    }

    public void EndScrollView()
    {
        if (_scrolls.Count == 0) { log.Warning("EndScrollView without BeginScrollView"); return; }
        if (_scrolls.Peek().LayoutId != 0) _scrollContentHeights[_scrolls.Peek().LayoutId] = EndGroup();
        _scrolls.Pop();
        _origins.Pop();
        DrawList.PopClip();
    }

    private readonly record struct ScrollState(Rect Clip, int LayoutId);

    // ---- Drawing --------------------------------------------------------------------------------

    private void Capture(Rect screen)
    {
        if (_scrolls.Count > 0) screen = _scrolls.Peek().Clip.Intersect(screen);
        if (screen.Width > 0 && screen.Height > 0) _capturesNow.Add(screen);
    }

    private void DrawBackground(Rect screen, Color? color, GuiStyle style)
    {
        if (color is { } c && Visible(screen)) DrawList.Rect(screen, Tinted(c), style.CornerRadius);
    }

    private void DrawText(Rect screen, string text, GuiStyle style)
    {
        if (text.Length == 0 || !Visible(screen)) return;
        var fonts = Fonts;
        var lines = _lineCache.Get(text, style.FontSize, style.Bold, screen.Width, style.Wrap, fonts);
        var lineHeight = fonts.LineHeight(style.FontSize);
        var total = lineHeight * (lines.Count - 1) + style.FontSize;
        var y = style.VerticalAlignment switch
        {
            UI.VerticalAlignment.Middle => screen.Y + (screen.Height - total) / 2,
            UI.VerticalAlignment.Bottom => screen.YMax - total,
            _ => screen.Y,
        };
        var color = Tinted(style.TextColor);
        foreach (var (line, width) in lines)
        {
            var x = style.Alignment switch
            {
                TextAlignment.Center => screen.X + (screen.Width - width) / 2,
                TextAlignment.Right => screen.XMax - width,
                _ => screen.X,
            };
            if (_scrolls.Count == 0 || (y + lineHeight > _scrolls.Peek().Clip.Y && y < _scrolls.Peek().Clip.YMax))
                DrawList.Text(line, new Vector2(MathF.Round(x), MathF.Round(y)), style.FontSize, style.Bold, color);
            y += lineHeight;
        }
    }

    /// <summary>Height the text takes in a width, for laying out.</summary>
    public float TextHeight(string text, float width, GuiStyle style)
    {
        var fonts = Fonts;
        var lines = _lineCache.Get(text, style.FontSize, style.Bold, MathF.Max(1, width - 2 * style.Padding), style.Wrap, fonts);
        return fonts.LineHeight(style.FontSize) * (lines.Count - 1) + style.FontSize + 2 * style.Padding;
    }
}
