using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The run's analytics events: the tutorial, starts, replays, song end, result, fail and revive, each with
/// its parameters in a fixed order and type, built in one shared map and sent with ALL_EXCLUDE_APPSFLYER.
/// While the tutorial is not finished (no song finished yet) the tutorial variant goes instead.
/// </summary>
public sealed class GameplayAnalytics(SettingsStore settings, IRunFacts facts, GameplayAnalytics.Send send)
{
    public delegate void Send(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE module);

    private const ANALYTIC_MODULE Module = ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER;

    /// <summary>Emptied and refilled by each event; the service reads it during the call.</summary>
    public readonly Dictionary<string, object?> allParamsDics = [];

    /// <summary>Shown after "tutorial_screen".</summary>
    public SceneObject? TutorialGif { get; set; }

    private int L => settings.Get(StoredKeys.LevelOnRun);
    private int ReachLvl => settings.Get(StoredKeys.ReachLvl);
    private bool TutorialDone => settings.Get(StoredKeys.MarkerLevel) == 1;

    public void ScreenUpTutorialAnalytics()
    {
        send("tutorial_screen", null, Module);
        TutorialGif?.SetActive(true);
    }

    public void AnalyticsStartTutorial() => send("tutorial_start", null, Module);

    public void AnalyticsStartGameHome()
    {
        if (settings.Get(StoredKeys.MarkerLevel2) != 1)
        {
            AnalyticsStartTutorial();
            return;
        }
        Begin().Add("Home", "success");
        SongLevelAsText();
        Done("song_start");
    }

    /// <summary>Counted twice: a one-parameter copy for FIREBASE (which reaches no back end), then the full one.</summary>
    public void AnalyticsStartGameResult()
    {
        send("song_start", new Dictionary<string, object?> { ["Result_Screen"] = "success" }, ANALYTIC_MODULE.FIREBASE);
        Begin().Add("Result_Screen", "success");
        SongLevelAsText();
        Done("song_start");
    }

    public void AnalyticsReply()
    {
        if (!TutorialDone)
        {
            AnalyticsReplayTutorial();
            return;
        }
        SongLevel(SongId());
        Done("song_replay");
    }

    public void AnalyticsReplayTutorial()
    {
        var p = Begin();
        p.Add("song_id", facts.ServerName(L));
        p.Add("level", Text(ReachLvl));
        p.Add("no", Text(L + 1));
        p.Add("unlock", facts.LockKind(L));
        Done("tutorial_replay");
    }

    public void AnalyticsReplayPause()
    {
        SongLevel(SongId());
        Done("pause_replay");
    }

    /// <summary>Before the first finish is stored: the tutorial's finish, a level's first finish ("song_end", counting the levels finished), then the result.</summary>
    public void AnalyticsSongEnd()
    {
        if (settings.Get(StoredKeys.MarkerLevel) == 0) AnalyticsEndTutorial();
        var songEnd = StoredKeys.SongEnd(L);
        if (settings.Get(songEnd) == 0)
        {
            settings.Set(StoredKeys.ReachLvl, ReachLvl + 1);
            SongLevel(SongId());
            Done("song_end");
            settings.Set(songEnd, 1);
        }
        AnalyticsSongResult();
    }

    public void AnalyticsEndTutorial()
    {
        SongLevel(facts.ServerName(L));
        Done("tutorial_finish");
    }

    public void AnalyticsSongResult()
    {
        if (!TutorialDone)
        {
            AnalyticsTutorialResult();
            return;
        }
        var p = Begin();
        p.Add("song_id", SongId());
        p.Add("level", ReachLvl);
        p.Add("no", L + 1);
        p.Add("progression", 100);
        p.Add("score", facts.Score);
        p.Add("playtime", PlayTime());
        p.Add("unlock", facts.LockKind(L));
        p.Add("diamond", Diamond());
        Done("song_result");
    }

    public void AnalyticsTutorialResult()
    {
        RunFigures(facts.ServerName(L));
        Done("tutorial_result");
    }

    public void AnalyticsSongFail()
    {
        if (!TutorialDone)
        {
            AnalyticsTutorialFail();
            return;
        }
        RunFigures(SongId());
        Done("song_fail");
    }

    public void AnalyticsTutorialFail()
    {
        var p = Begin();
        p.Add("song_id", facts.ServerName(L));
        p.Add("no", L + 1);
        p.Add("progression", Progression());
        p.Add("score", Text(facts.Score));
        p.Add("playtime", facts.PlayTime.ToString(CultureInfo.InvariantCulture));
        p.Add("unlock", facts.LockKind(L));
        p.Add("diamond", Diamond());
        p.Add("beat_number", Text(facts.BeatNumber));
        Done("tutorial_fail");
    }

    public void AnalyticsSongRevive()
    {
        if (!TutorialDone)
        {
            AnalyticsTutorialRevive();
            return;
        }
        var p = Begin();
        p.Add("song_id", SongId());
        p.Add("level", ReachLvl);
        p.Add("no", L + 1);
        p.Add("progression", Progression());
        p.Add("score", facts.Score);
        p.Add("playtime", PlayTime());
        p.Add("diamond", Diamond());
        p.Add("unlock", facts.LockKind(L));
        Done("song_revive");
    }

    public void AnalyticsTutorialRevive()
    {
        RunFigures(facts.ServerName(L));
        Done("tutorial_revive");
    }

    private Dictionary<string, object?> Begin()
    {
        allParamsDics.Clear();
        return allParamsDics;
    }

    private void Done(string name) => send(name, allParamsDics, Module);

    /// <summary>"song_id", "level", "no", "unlock" as numbers.</summary>
    private void SongLevel(string songId)
    {
        var p = Begin();
        p.Add("song_id", songId);
        p.Add("level", ReachLvl);
        p.Add("no", L + 1);
        p.Add("unlock", facts.LockKind(L));
    }

    /// <summary>Appends "song_id", "level", "no", "unlock" with the numbers as texts.</summary>
    private void SongLevelAsText()
    {
        allParamsDics.Add("song_id", SongId());
        allParamsDics.Add("level", Text(ReachLvl));
        allParamsDics.Add("no", Text(L + 1));
        allParamsDics.Add("unlock", facts.LockKind(L));
    }

    /// <summary>The result, fail and revive figures of a run, all numbers.</summary>
    private void RunFigures(string songId)
    {
        var p = Begin();
        p.Add("song_id", songId);
        p.Add("no", L + 1);
        p.Add("progression", Progression());
        p.Add("score", facts.Score);
        p.Add("playtime", PlayTime());
        p.Add("unlock", facts.LockKind(L));
        p.Add("diamond", Diamond());
        p.Add("beat_number", facts.BeatNumber);
    }

    private string SongId() => L < LevelTable.Count ? facts.ServerName(L) : "local_song";

    private int Progression() => ProgressionOf(facts.MusicPosition, facts.ClipLength);

    /// <summary>Percent of the song played, in whole percent, halves to even; 0 for a clip without length.</summary>
    public static int ProgressionOf(double position, double length) => length > 0 ? (int)Math.Round(position / length * 100, MidpointRounding.ToEven) : 0;

    private int PlayTime() => (int)Math.Round(facts.PlayTime);

    private int Diamond() => Scores.RunGems.For(facts.Score);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
