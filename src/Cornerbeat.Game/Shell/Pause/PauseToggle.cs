using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.Pause;

/// <summary>The pause panel shown over a run, or hidden with the countdown to the resume; the escape key and the pause button both toggle it.</summary>
public static class PauseToggle
{
    /// <summary>
    /// A player who switches to another window mid-run comes back to the pause panel, also from the
    /// middle of the resume countdown; the usual countdown resumes it. Menus and ended runs stay as they are.
    /// </summary>
    public static void OnFocusLost(UIController ui)
    {
        if (ui.MainMenuCanvas is { ActiveSelf: true } || Shown(ui.TapToStartBTN) || ui._pausePanel is not { ActiveSelf: false }) return;
        if (Shown(ui.winning_banner) || Shown(ui.OverPanel) || Shown(ui.waitPanel) || Shown(ui.ContinuePanel)) return;
        if (Shown(ui.waitpausepanel)) ui.waitpausepanel!.SetActive(false);
        Toggle(ui);
    }

    private static bool Shown(Cornerbeat.Engine.Core.SceneObject? panel) => panel is { ActiveInHierarchy: true };

    public static void Toggle(UIController ui)
    {
        if (ui._pausePanel is null) return;
        var shown = !ui._pausePanel.ActiveSelf;
        ui._pausePanel.SetActive(shown);
        var tutorialDone = ui.Settings.Get(StoredKeys.MarkerLevel2) != 0;
        ui.HomeSpecial?.SetActive(tutorialDone);
        ui.RestartSpecial?.SetActive(tutorialDone);
        ui.PlayNormal?.SetActive(tutorialDone);
        ui.playSpecial?.SetActive(!tutorialDone);
        ui.RayCastCanvas?.SetActive(true);
        if (!shown)
        {
            ui.waitpausepanel?.SetActive(true);
            return;
        }
        ui.Time.Scale = 0;
        ui.audioSource_?.Pitch = 0;
        ui._Roadmaker2?._ScoreUi?.SetActive(false);
        if (ui.Camop?._CubeMove is { } block) block.Enabled = false;
    }
}
