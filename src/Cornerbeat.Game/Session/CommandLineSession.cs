using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Session;

/// <summary>
/// The command line's session in one game scene: the panels it has shown, the start card pressed for a
/// headless run nobody plays, the report once a result screen has recorded the run, the end of a
/// headless process, and the state file and the player's own selection put back at exit.
/// </summary>
public sealed class CommandLineSession : Component
{
    private CommandLineRun _run = null!;
    private UIController _ui = null!;
    private RunLoader _loader = null!;
    private RunRecorder _recorder = null!;
    private SessionPanels _panels = null!;

    /// <summary>Plays the session's runs when the command line asks for it; it goes with the scene.</summary>
    public Autoplayer? Autoplay { get; private set; }

    public static CommandLineSession Attach(SceneObject holder, CommandLineRun run, UIController ui, RunLoader loader, RunRecorder recorder, Autoplayer? autoplay)
    {
        var session = holder.AddComponent<CommandLineSession>();
        session._run = run;
        session._ui = ui;
        session._loader = loader;
        session._recorder = recorder;
        session._panels = new SessionPanels(ui);
        session.Autoplay = autoplay;
        if (autoplay is not null) ui.World.AddInputSource(autoplay);
        ui.RunRecorded += () => session.Recorded(won: true);
        ui.OverPanel?.GetComponent<OverPanel>()?.RunRecorded += () => session.Recorded(won: false);
        ui.Reloading += intent => { if (intent is null) run.LeaveSong(); };
        loader.Failed += session.Failed;
        return session;
    }

    public IEnumerable<string> ShownPanels => _panels.Shown;

    protected override void OnFrame()
    {
        _panels.NoteShown(_run);
        if (_run.Options is { Headless: true, Autoplay: false, Script: null, Replay: null } && _ui.TapToStartBTN is { ActiveInHierarchy: true }) _ui.RunAfterTap();
        // Without a window nobody can answer the connection panel: the song cannot be had.
        if (_run.Options.Headless && _ui.myDorvaHandler?.ConnectionProblem is not null && !_run.Failed) _loader.Fail(null);
        // A routine that threw would leave the run waiting for ever.
        if (_run.Options.Headless && World.RoutineFailure is { } failure && !_run.Failed) _loader.Fail(failure);
    }

    protected override void OnDestroyed()
    {
        if (Autoplay is not null) World.RemoveInputSource(Autoplay);
    }

    private void Failed()
    {
        _run.Failed = true;
        if (_run.Options.Headless) World.Quit();
    }

    /// <summary>The result screen has recorded the run: the first one of a command-line run is reported.</summary>
    private void Recorded(bool won)
    {
        if (_run is not { Report: null, Options.StartsRun: true }) return;
        Report(won, died: !won);
        if (_run.Options is { Headless: true, Script: null }) World.Quit();
    }

    /// <summary>A practice has no result screen: its end is the run's report, and a headless one is done.</summary>
    public void PracticeEnded(PracticeOutcome outcome)
    {
        _run.LeaveSong();
        if (_run is not { Report: null, Options.StartsRun: true }) return;
        Report(won: outcome.ReachedEnd, died: _ui._Roadmaker2 is { IsGameOver: true });
        if (_run.Options is { Headless: true, Script: null }) World.Quit();
    }

    protected override void OnApplicationQuit()
    {
        if (_run is { Report: null, Options.StartsRun: true, Failed: false } && _recorder.Started) Report(won: false, died: false);
        foreach (var name in _panels.Shown) _run.Seen(name);
        _run.PutBackSelection(World.Settings);
        _run.WriteState(World, _panels.Shown);
    }

    private void Report(bool won, bool died)
    {
        var report = _run.Report = _recorder.Report(won, died);
        if (_run.Options.ReportPath is { } path)
        {
            try { report.Write(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot write the report to {path}: {e.Message}");
                _run.ReportFailed = true;
            }
        }
        Log.Info($"run ended: {(won ? "won" : died ? "died" : "quit")}, score {report.Score}, {report.Turns} turns");
    }
}
