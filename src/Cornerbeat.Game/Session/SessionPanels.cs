using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Session;

/// <summary>The shell's panels whose names the state file lists when they show.</summary>
public sealed class SessionPanels(UIController ui)
{
    private SceneObject?[]? _panels;

    // The scene has set them by the first frame.
    private SceneObject?[] Panels => _panels ??=
    [
        ui._mainMenu, ui.quitPanel, ui._pausePanel, ui.waitpausepanel, ui.waitPanel, ui.ContinuePanel, ui.OverPanel, ui.winning_banner, ui.BuyGemPanel,
        ui.TutorialGif, ui._Roadmaker2?._TutorialPanel, ui.TapToStartBTN, ui.NoneLoading, ui.LoadingKolbrin, ui._Scoree,
    ];

    public IEnumerable<string> Shown => Panels.Where(p => p is { ActiveInHierarchy: true }).Select(p => p!.Name);

    /// <summary>The same as <see cref="Shown"/>, handed to the run each frame without making a sequence.</summary>
    public void NoteShown(CommandLineRun run)
    {
        foreach (var panel in Panels)
            if (panel is { ActiveInHierarchy: true }) run.Seen(panel.Name);
    }
}
