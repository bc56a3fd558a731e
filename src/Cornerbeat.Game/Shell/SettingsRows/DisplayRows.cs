/*
 * Writes the display choices onto two settings buttons: a tap goes through DisplayChoices, which
 * stores the choice and hands it to any window, and Show then rewrites both labels.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.SettingsRows;

/// <summary>The settings' fullscreen and frame-cap buttons; F11 in the window changes fullscreen too, and the row follows it.</summary>
public sealed class DisplayRows : Component
{
    internal UIText? FullscreenText;
    internal UIText? FrameCapText;

    private IWindowDisplay? _window;
    /// <summary>
    /// The state the label last showed; OnFrame compares the window with it to catch a change made
    /// outside this row.
    /// </summary>
    private bool _shownFullscreen;

    protected override void OnEnabled()
    {
        _window = World.Services.Find<IWindowDisplay>();
        Show();
    }

    protected override void OnFrame()
    {
        if (_window is { } window && window.Fullscreen != _shownFullscreen) Show();
    }

    public void ToggleFullscreen()
    {
        DisplayChoices.SetFullscreen(World, !DisplayChoices.Fullscreen(Settings));
        Show();
    }

    public void NextFrameCap()
    {
        DisplayChoices.NextCap(World);
        Show();
    }

    private void Show()
    {
        // The window's own state wins over the stored choice, which stands in when no window
        // service was found.
        _shownFullscreen = _window?.Fullscreen ?? DisplayChoices.Fullscreen(Settings);
        FullscreenText?.Text = DisplayChoices.FullscreenLabel(_shownFullscreen);
        FrameCapText?.Text = DisplayChoices.CapLabel(DisplayChoices.Cap(Settings));
    }
}
