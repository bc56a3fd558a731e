using System.Numerics;
using System.Text;

namespace Cornerbeat.Engine.Core;

public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab, BackQuote, Delete, Up, Down, Left, Right, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>Gamepad buttons as the game reads them: any face button taps; start and back pause and go back.</summary>
public enum PadButton { Tap, Start, Back }

/// <summary>Feeds one frame of input: the window host, a script in tests, or the autoplayer.</summary>
public interface IInputSource
{
    void Feed(InputState input);

    /// <summary>
    /// True while this source's taps are the only ones that count (a replay being watched): the others
    /// are fed first and their taps taken back, keys such as Escape kept.
    /// </summary>
    bool PlaysAlone => false;
}

/// <summary>The input of the current frame: presses that happened since the last frame and what is held.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _down = [];
    private readonly StringBuilder _typed = new();

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public float Scroll { get; set; }

    public string TypedText => _typed.ToString();

    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool IsDown(Key key) => _down.Contains(key);

    /// <summary>The keys pressed since the last frame, for whatever waits for any key.</summary>
    public IReadOnlySet<Key> PressedKeys => _pressed;

    /// <summary>The keys that tap, the player's choice; space until the game sets them, and when it sets none.</summary>
    public IReadOnlyList<Key> TapKeys
    {
        get => _tapKeys;
        set => _tapKeys = value.Count > 0 ? [.. value] : [Key.Space];
    }

    // An array, so that the tests each frame walk it without an enumerator.
    private Key[] _tapKeys = [Key.Space];

    /// <summary>A tap: the pointer went down this frame, or a tap key or a gamepad's tap button did.</summary>
    public bool TapPressed => PointerPressed || TapKeyPressed || PadTapPressed;

    public bool TapKeyPressed
    {
        get
        {
            foreach (var key in _tapKeys)
                if (_pressed.Contains(key)) return true;
            return false;
        }
    }

    public bool PadTapPressed { get; private set; }

    /// <summary>Escape, or a gamepad's start or back button: pause in a run, back elsewhere.</summary>
    public bool BackPressed => WasPressed(Key.Escape) || _padBackPressed;

    /// <summary>The window lost the keyboard this frame (the player switched to another window).</summary>
    public bool FocusLost { get; private set; }

    private bool _padBackPressed;

    public void PressPad(PadButton button)
    {
        if (button == PadButton.Tap) PadTapPressed = true;
        else _padBackPressed = true;
    }

    public void LoseFocus() => FocusLost = true;

    public void PressPointer(Vector2? at = null)
    {
        if (at is { } p) PointerPosition = p;
        PointerPressed = true;
        PointerDown = true;
    }

    public void ReleasePointer()
    {
        if (PointerDown) PointerReleased = true;
        PointerDown = false;
    }

    public void PressKey(Key key)
    {
        _pressed.Add(key);
        _down.Add(key);
    }

    public void ReleaseKey(Key key) => _down.Remove(key);

    public void Type(char c) => _typed.Append(c);

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PadTapPressed = false;
        _padBackPressed = false;
        FocusLost = false;
        Scroll = 0;
        if (_pressed.Count > 0) _pressed.Clear();
        if (_typed.Length > 0) _typed.Clear();
    }

    /// <summary>Widgets that handle a press take it, so nothing under them sees it.</summary>
    public void ConsumePointer() => PointerPressed = false;

    /// <summary>Takes back this frame's taps: the pointer's press, the tap keys and the gamepad's tap.</summary>
    internal void CancelTaps()
    {
        PointerPressed = false;
        PadTapPressed = false;
        foreach (var key in _tapKeys) _pressed.Remove(key);
    }
}
