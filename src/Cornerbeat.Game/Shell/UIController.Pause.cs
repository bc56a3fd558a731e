using Cornerbeat.Game.Shell.Pause;

namespace Cornerbeat.Game.Shell;

// The escape key (the phone's back button): the quit panel in the menu, the pause panel in a run.
public sealed partial class UIController
{
    private void EscapeKey()
    {
        if (Handled(EscapeKeyPressed, this)) return;
        if (MainMenuCanvas is { ActiveSelf: true })
        {
            if (_MainMenuPanel is { ActiveInHierarchy: true }) quitPanel?.SetActive(!quitPanel.ActiveSelf);
            return;
        }
        if (IsShown(winning_banner) || IsShown(OverPanel) || IsShown(waitPanel) || IsShown(ContinuePanel)) return;
        PauseToggle.Toggle(this);
    }

    /// <summary>The end of the resume countdown.</summary>
    public void Resume()
    {
        Time.Scale = 1;
        audioSource_?.Pitch = 1;
        _pausePanel?.SetActive(false);
        RayCastCanvas?.SetActive(false);
        _Roadmaker2?._ScoreUi?.SetActive(true);
        if (Camop?._CubeMove is { } block) block.Enabled = true;
    }

    /// <summary>The quit panel's yes; closing the window does the same.</summary>
    public void quit_yes() => World.Quit();

    private static bool IsShown(Engine.Core.SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
