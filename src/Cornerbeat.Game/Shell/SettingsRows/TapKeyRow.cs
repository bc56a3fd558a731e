using HandledEventArgs = System.ComponentModel.HandledEventArgs;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell.SettingsRows;

/// <summary>
/// The settings' tap-keys row: a tap on it waits for the key that replaces the tap keys, its ADD button for one more.
/// While it waits Escape cancels, as back does everywhere, and is never taken as a tap key.
/// </summary>
public sealed class TapKeyRow : Component
{
    internal UIText? KeysText;
    internal UIText? HintText;
    internal SceneObject? AddButton;
    internal UIController? Controller;

    /// <summary>The row's fill, lit while it waits for a key.</summary>
    internal UIImage? Fill;

    internal Color IdleFill;
    internal Color WaitingFill;

    private enum Waiting { No, ToReplace, ToAdd }

    private Waiting _waiting;

    public bool WaitsForKey => _waiting != Waiting.No;

    protected override void OnEnabled()
    {
        Controller?.EscapeKeyPressed += CancelOnEscape;
        Stop();
    }

    /// <summary>A row shown again starts idle (<see cref="OnEnabled"/>), so a closed panel stops the wait.</summary>
    protected override void OnDisabled() => Controller?.EscapeKeyPressed -= CancelOnEscape;

    /// <summary>The row's tap: the next key pressed is the only tap key; a second tap stops waiting.</summary>
    public void WaitToReplace() => Wait(Waiting.ToReplace);

    public void WaitToAdd() => Wait(Waiting.ToAdd);

    private void Wait(Waiting waiting)
    {
        if (_waiting != Waiting.No)
        {
            Stop();
            return;
        }
        _waiting = waiting;
        KeysText?.Text = waiting == Waiting.ToAdd ? "PRESS A KEY TO ADD" : "PRESS THE KEY TO TAP";
        HintText?.Text = "ESC CANCELS";
        AddButton?.SetActive(false);
        Fill?.Color = WaitingFill;
    }

    protected override void OnFrame()
    {
        if (_waiting == Waiting.No) return;
        // Escape reaches the shell's back handler, which calls CancelOnEscape; the lowest key stands when two come at once.
        var pressed = Key.None;
        foreach (var key in Input.PressedKeys)
            if (key != Key.Escape && (pressed == Key.None || key < pressed)) pressed = key;
        if (pressed == Key.None) return;
        if (TapKeys.Refusal(pressed) is { } why)
        {
            KeysText?.Text = why + ": PRESS ANOTHER";
            return;
        }
        var keys = _waiting == Waiting.ToAdd ? [.. Input.TapKeys.Where(k => k != pressed), pressed] : new[] { pressed };
        TapKeys.Choose(World, keys);
        Stop();
    }

    private void CancelOnEscape(object? sender, HandledEventArgs e)
    {
        if (_waiting == Waiting.No) return;
        Stop();
        e.Handled = true;
    }

    private void Stop()
    {
        _waiting = Waiting.No;
        var keys = Input.TapKeys;
        KeysText?.Text = TapKeys.Label(keys);
        HintText?.Text = "";
        AddButton?.SetActive(keys.Count < TapKeys.Most);
        Fill?.Color = IdleFill;
    }
}
