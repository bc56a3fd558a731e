using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Gui;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>
/// Mouse (touch screens arrive as the mouse), wheel, keys, typed characters, gamepads and the loss of
/// focus from the window. While a GUI text area has the keyboard only the editing keys are passed on
/// as keys, so typing a space in the console does not also tap the game.
/// </summary>
internal sealed class RaylibInput(ImmediateGui gui) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = MakeKeys();
    private static readonly HashSet<Key> EditingKeys = [Key.Backspace, Key.Enter, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End];

    private static readonly GamepadButton[] TapButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1,
    ];
    private const int Gamepads = 4;

    private bool _pointerPlaced;
    private bool _focused = true;

    public void Feed(InputState input)
    {
        var typing = gui.HasKeyboardFocus;
        // A press and release within one frame shows only in the count of presses: it is a click too.
        var quick = QuickClicks.Take() > 0;
        var pressed = quick || Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left) || (quick && !Raylib.IsMouseButtonDown(MouseButton.Left));
        // A mouse that neither moves nor clicks leaves the pointer where another source, such as an input script, put it.
        if (!_pointerPlaced || pressed || released || Raylib.GetMouseDelta() != Vector2.Zero)
        {
            input.PointerPosition = Raylib.GetMousePosition();
            _pointerPlaced = true;
        }
        if (pressed) input.PressPointer();
        if (released) input.ReleasePointer();
        input.Scroll = Raylib.GetMouseWheelMove();
        // Keys pressed and released within one frame are only in the library's queue of pressed keys.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (IndexOf(k) is var i and >= 0 && (!typing || EditingKeys.Contains(Keys[i].Key)))
                input.PressKey(Keys[i].Key);
        foreach (var (key, raylib) in Keys)
        {
            // Held keys repeat, so holding backspace in a text field keeps deleting.
            if ((Raylib.IsKeyPressed(raylib) || Raylib.IsKeyPressedRepeat(raylib)) && (!typing || EditingKeys.Contains(key))) input.PressKey(key);
            if (Raylib.IsKeyReleased(raylib)) input.ReleaseKey(key);
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) input.Type((char)c);
        FeedGamepads(input);
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused) input.LoseFocus();
        _focused = focused;
    }

    // A loop rather than a lambda over the key code: the lambda's closure was made every frame, keys or not.
    private static int IndexOf(int raylibKey)
    {
        for (var i = 0; i < Keys.Length; i++)
            if ((int)Keys[i].Raylib == raylibKey) return i;
        return -1;
    }

    private static void FeedGamepads(InputState input)
    {
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var button in TapButtons)
                if (Raylib.IsGamepadButtonPressed(pad, button)) input.PressPad(PadButton.Tap);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight)) input.PressPad(PadButton.Start);
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleLeft)) input.PressPad(PadButton.Back);
        }
    }

    private static (Key, KeyboardKey)[] MakeKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.BackQuote, KeyboardKey.Grave),
            (Key.Delete, KeyboardKey.Delete), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return [.. list];
    }
}
