using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.Pause;

/// <summary>The pause panel shown over a run, or hidden with the countdown to the resume; the escape key and the pause button both toggle it.</summary>
public static class PauseToggle
{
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
