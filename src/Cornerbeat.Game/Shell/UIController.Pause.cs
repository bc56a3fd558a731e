namespace Cornerbeat.Game.Shell;

// The escape key (the phone's back button): the quit panel in the menu, the pause panel in a run.
public sealed partial class UIController
{
    public void EscapeKey()
    {
        if (IsShown(CalibrationPanel))
        {
            CloseCalibration();
            return;
        }
        if (MainMenuCanvas is { ActiveSelf: true })
        {
            if (_MainMenuPanel is { ActiveInHierarchy: true }) quitPanel?.SetActive(!quitPanel.ActiveSelf);
            return;
        }
        if (IsShown(winning_banner) || IsShown(OverPanel) || IsShown(waitPanel) || IsShown(ContinuePanel)) return;
        TogglePause();
    }

    /// <summary>
    /// A player who switches to another window mid-run comes back to the pause panel, also from the
    /// middle of the resume countdown; the usual countdown resumes it. Menus and ended runs stay as they are.
    /// </summary>
    public void PauseOnFocusLoss()
    {
        if (MainMenuCanvas is { ActiveSelf: true } || IsShown(CalibrationPanel) || IsShown(TapToStartBTN) || _pausePanel is not { ActiveSelf: false }) return;
        if (IsShown(winning_banner) || IsShown(OverPanel) || IsShown(waitPanel) || IsShown(ContinuePanel)) return;
        if (IsShown(waitpausepanel)) waitpausepanel!.SetActive(false);
        TogglePause();
    }

    /// <summary>Shows the pause panel, or hides it and counts down to the resume.</summary>
    public void TogglePause()
    {
        if (_pausePanel is null) return;
        var shown = !_pausePanel.ActiveSelf;
        _pausePanel.SetActive(shown);
        var tutorialDone = Settings.Get(StoredKeys.MarkerLevel2) != 0;
        HomeSpecial?.SetActive(tutorialDone);
        RestartSpecial?.SetActive(tutorialDone);
        PlayNormal?.SetActive(tutorialDone);
        playSpecial?.SetActive(!tutorialDone);
        RayCastCanvas?.SetActive(true);
        if (!shown)
        {
            waitpausepanel?.SetActive(true);
            return;
        }
        Time.Scale = 0;
        audioSource_?.Pitch = 0;
        _Roadmaker2?._ScoreUi?.SetActive(false);
        if (Camop?._CubeMove is { } block) block.Enabled = false;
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

    public void quit_no() => quitPanel?.SetActive(false);

    private static bool IsShown(Engine.Core.SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
