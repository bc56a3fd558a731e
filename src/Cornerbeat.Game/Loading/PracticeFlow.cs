using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;
using HandledEventArgs = System.ComponentModel.HandledEventArgs;

namespace Cornerbeat.Game.Loading;

/// <summary>
/// The game scene's practice run: the plan's song laid out as a run of its own, which the shell keeps
/// from stars, results, the continue offer and the song-end event. Its end, whichever way it comes,
/// keeps the outcome and loads the scene that asked for it.
/// </summary>
public sealed class PracticeFlow : Component
{
    /// <summary>Real seconds the player sees the lost block before going back.</summary>
    public const float LostDelay = 1.2f;

    /// <summary>From the end flag to going back: as long as a level's way to its victory screen.</summary>
    public const float WonDelay = 2f;

    private UIController _ui = null!;
    private RunLoader _loader = null!;
    private AskedPractice _asked = null!;
    private int _turns;
    private int _perfect;
    private bool _ending;
    private bool _ended;

    /// <summary>Raised once, when the practice ends, before the return scene is asked for.</summary>
    public event Action<PracticeOutcome>? Ended;

    public static PracticeFlow Attach(SceneObject holder, UIController ui, RunLoader loader, AskedPractice asked)
    {
        var flow = holder.AddComponent<PracticeFlow>();
        flow._ui = ui;
        flow._loader = loader;
        flow._asked = asked;
        ui.RefreshAsked += flow.ActOnRefresh;
        ui.SongLoading += flow.Lay;
        ui.EscapeKeyPressed += flow.LeaveOnEscape;
        ui.Reloading += flow.LeaveOnReload;
        return flow;
    }

    private void ActOnRefresh(int intent)
    {
        if (intent == RefreshIntent.Practice) _ui.RunWhenStart();
    }

    private void Lay(object? sender, HandledEventArgs e)
    {
        e.Handled = true;
        _ui._Roadmaker2?.Continue_btn = null;
        if (_ui._cubemove is { } block)
        {
            block.StarTemplate = null;
            // The song's share labels are a level's progress, which a practice has none of.
            block.MyDarsad = null;
            block.Turned += CountTurn;
            block.ReachedEnd += Won;
        }
        _loader.Load();
    }

    private void CountTurn(bool perfect)
    {
        _turns++;
        if (perfect) _perfect++;
    }

    protected override void OnFrame()
    {
        if (!_ending && _ui._Roadmaker2 is { IsGameOver: true }) StartRoutine(BackAfterLoss());
    }

    private IEnumerator BackAfterLoss()
    {
        _ending = true;
        var endedAt = SongTime;
        yield return Wait.RealSeconds(LostDelay);
        End(endedAt, reachedEnd: false);
    }

    private void Won()
    {
        if (_ending) return;
        _ending = true;
        var endedAt = SongTime;
        CallLater(() => End(endedAt, reachedEnd: true), WonDelay);
    }

    private void LeaveOnEscape(object? sender, HandledEventArgs e)
    {
        e.Handled = true;
        End(SongTime, reachedEnd: false);
    }

    /// <summary>The pause panel's restart plays the practice again; going home goes back instead.</summary>
    private void LeaveOnReload(int? intent)
    {
        if (intent == RefreshIntent.Practice) PracticeRuns.Ask(World, _asked);
        else End(SongTime, reachedEnd: false);
    }

    private float SongTime => _ui.audioSource_?.ClipTime ?? 0;

    private void End(float endedAt, bool reachedEnd)
    {
        if (_ended) return;
        _ended = true;
        var from = _asked.Request.FromSeconds;
        var outcome = new PracticeOutcome(from, endedAt, _turns, _perfect, reachedEnd);
        StoredSnapshot.PutBack(Settings, _asked.SettingsBefore);
        Log.Info($"practice from {from:0.00} s ended at {endedAt:0.00} s: {_perfect} of {_turns} turns perfect{(reachedEnd ? ", end reached" : "")}");
        PracticeRuns.Keep(World, outcome);
        Ended?.Invoke(outcome);
        Time.Scale = 1;
        if (!World.QuitRequested) World.Scenes.Load(_asked.Request.ReturnScene);
    }

    protected override void OnApplicationQuit()
    {
        if (!_ended) StoredSnapshot.PutBack(Settings, _asked.SettingsBefore);
    }
}
