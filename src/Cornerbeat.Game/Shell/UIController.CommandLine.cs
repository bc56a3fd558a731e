using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Shell;

// The run the command line asked for: its song, its report once the result screen has recorded it,
// the end of a headless process, and the state written at exit.
public sealed partial class UIController
{
    /// <summary>Set for the game scene of a session started from the command line.</summary>
    public CommandLineRun? CommandLine;

    /// <summary>Measures the run's beat sync for the report.</summary>
    public BeatSyncMeter? SyncMeter;

    /// <summary>The report's figures of what the player sees and hears.</summary>
    public SyncFigures? Figures;

    /// <summary>Plays the session's runs when the command line asks for it; it goes with the scene.</summary>
    public Autoplayer? Autoplay;

    /// <summary>Says why a song cannot be played and leads back to the levels.</summary>
    public ErrorCard? ErrorCard;

    private int _perfectTurns;
    private SceneObject?[]? _panels;

    /// <summary>The panels whose names the state file lists when shown; the scene has set them by the first frame.</summary>
    private SceneObject?[] Panels => _panels ??=
    [
        _mainMenu, quitPanel, _pausePanel, waitpausepanel, waitPanel, ContinuePanel, OverPanel, winning_banner, BuyGemPanel,
        TutorialGif, _Roadmaker2?._TutorialPanel, TapToStartBTN, NoneLoading, LoadingKolbrin, _Scoree, CalibrationPanel,
    ];

    public IEnumerable<string> ShownPanels => Panels.Where(p => p is { ActiveInHierarchy: true }).Select(p => p!.Name);

    private void WatchTurns()
    {
        if (_cubemove is not null) _cubemove.Turned += perfect => { if (perfect) _perfectTurns++; };
    }

    /// <summary>Each frame: the panels shown, and the start card pressed for a headless run nobody plays.</summary>
    private void CommandLineFrame()
    {
        if (CommandLine is null) return;
        foreach (var panel in Panels)
            if (panel is { ActiveInHierarchy: true }) CommandLine.Seen(panel.Name);
        if (CommandLine.Options is { Headless: true, Autoplay: false, Script: null } && TapToStartBTN is { ActiveInHierarchy: true }) RunAfterTap();
        // Without a window nobody can answer the connection panel: the song cannot be had.
        if (CommandLine.Options.Headless && myDorvaHandler?.ConnectionProblem is not null && !CommandLine.Failed) FailRun(null);
        // A routine that threw would leave the run waiting for ever.
        if (CommandLine.Options.Headless && World.RoutineFailure is { } failure && !CommandLine.Failed) FailRun(failure);
    }

    protected override void OnDestroyed()
    {
        if (Autoplay is not null) World.RemoveInputSource(Autoplay);
    }

    /// <summary>
    /// A run that cannot be played: one error line (unless what failed has logged it); in the window
    /// the error card with its way back to the menu, headless the end of the process with a failure.
    /// </summary>
    private void FailRun(string? message)
    {
        if (message is not null) Log.Error(message);
        NoneLoading?.SetActive(false);
        if (CommandLine is not null)
        {
            CommandLine.Failed = true;
            if (CommandLine.Options.Headless)
            {
                World.Quit();
                return;
            }
        }
        ErrorCard?.Show(message ?? "", mainmenuGo);
    }

    /// <summary>The result screen has recorded the run: the first one of a command-line run is reported.</summary>
    public void RunRecorded(bool won)
    {
        HasWon = won;
        if (CommandLine is not { Report: null, Options.StartsRun: true } run) return;
        Report(run, won, died: !won);
        if (run.Options is { Headless: true, Script: null }) World.Quit();
    }

    protected override void OnApplicationQuit()
    {
        if (CommandLine is not { } run) return;
        if (run is { Report: null, Options.StartsRun: true, Failed: false } && _cubemove is { Vector3Meter.Length: > 0 }) Report(run, won: false, died: false);
        foreach (var name in ShownPanels) run.Seen(name);
        run.WriteState(World, ShownPanels);
    }

    private void Report(CommandLineRun run, bool won, bool died)
    {
        var block = _cubemove;
        var level = PlayedLevel;
        var report = new RunReport(
            level, audioSource_?.Clip?.Name ?? "", block?.keys.Count ?? 0, block?.myIndex ?? 0, _perfectTurns, _ThisLevelGem, won, died,
            Math.Round(SyncMeter?.PercentileMs(50) ?? 0, 2), Math.Round(SyncMeter?.PercentileMs(99) ?? 0, 2), Math.Round(SyncMeter?.MaxMs ?? 0, 2),
            SyncMeter?.Errors.Count ?? 0, Time.FrameCount - _firstFrame,
            SyncMeter?.Errors.Select(e => Math.Round(e * 1000, 2)).ToArray() ?? [])
        {
            GemsBefore = GemsBeforeRun,
            GemsAfter = Settings.Get(StoredKeys.GEMINT),
            Stars = level is { } l ? Settings.Get(StoredKeys.Setareh(l)) : 0,
            BestScore = level is { } b ? Settings.Get(StoredKeys.BREVIKSCORE(b)) : _ThisLevelGem,
        };
        if (Figures is not null) report = Figures.AddTo(report);
        run.Report = report;
        if (run.Options.ReportPath is { } path)
        {
            try { report.Write(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot write the report to {path}: {e.Message}");
                run.ReportFailed = true;
            }
        }
        Log.Info($"run ended: {(won ? "won" : died ? "died" : "quit")}, score {_ThisLevelGem}, {report.Turns} turns");
    }
}
