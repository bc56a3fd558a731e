using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.Game.Shell;

// The gameplay events, built here and handed to the analytics entry. Tutorial variants are sent
// while the player has not yet finished a song.
public sealed partial class UIController
{
    private int L => Settings.Get(StoredKeys.LevelOnRun);
    private bool SongFinishedOnce => Settings.Get(StoredKeys.MarkerLevel) == 1;

    public void LogEvent(string name, List<KeyValuePair<string, object>>? parameters = null) =>
        ShellServices.Analytics(World).LogEvent(name, parameters);

    public void ScreenUpTutorialAnalytics()
    {
        LogEvent("tutorial_screen");
        TutorialGif?.SetActive(true);
    }

    public void AnalyticsStartTutorial() => LogEvent("tutorial_start");

    public void AnalyticsStartGameHome()
    {
        if (Settings.Get(StoredKeys.MarkerLevel2) != 1) AnalyticsStartTutorial();
        else LogEvent("song_start", [P("Home", "success"), SongId(), P("level", Text(ReachLvl)), P("no", Text(L + 1)), Unlock()]);
    }

    /// <summary>The one-parameter copy for a back end that receives nothing is left out.</summary>
    public void AnalyticsStartGameResult() =>
        LogEvent("song_start", [P("Result_Screen", "success"), SongId(), P("level", Text(ReachLvl)), P("no", Text(L + 1)), Unlock()]);

    public void AnalyticsReply()
    {
        if (!SongFinishedOnce) AnalyticsReplayTutorial();
        else LogEvent("song_replay", [SongId(), P("level", ReachLvl), P("no", L + 1), Unlock()]);
    }

    public void AnalyticsReplayTutorial() =>
        LogEvent("tutorial_replay", [SongId(tutorial: true), P("level", Text(ReachLvl)), P("no", Text(L + 1)), Unlock()]);

    public void AnalyticsReplayPause() => LogEvent("pause_replay", [SongId(), P("level", ReachLvl), P("no", L + 1), Unlock()]);

    /// <summary>The end flag, before it stores that a song has been finished.</summary>
    public void AnalyticsSongEnd()
    {
        if (Settings.Get(StoredKeys.MarkerLevel) == 0) AnalyticsEndTutorial();
        var ended = StoredKeys.SongEnd(L);
        if (Settings.Get(ended) == 0)
        {
            Settings.Add(StoredKeys.ReachLvl, 1);
            LogEvent("song_end", [SongId(), P("level", ReachLvl), P("no", L + 1), Unlock()]);
            Settings.Set(ended, 1);
        }
        AnalyticsSongResult();
    }

    public void AnalyticsEndTutorial() =>
        LogEvent("tutorial_finish", [SongId(tutorial: true), P("level", ReachLvl), P("no", L + 1), Unlock()]);

    public void AnalyticsSongResult()
    {
        if (!SongFinishedOnce) AnalyticsTutorialResult();
        else
            LogEvent("song_result", [SongId(), P("level", ReachLvl), P("no", L + 1), P("progression", 100), P("score", _ThisLevelGem),
                P("playtime", PlayTime), Unlock(), P("diamond", GemsFor(_ThisLevelGem))]);
    }

    public void AnalyticsTutorialResult() =>
        LogEvent("tutorial_result", [SongId(tutorial: true), P("no", L + 1), P("progression", Progression), P("score", _ThisLevelGem),
            P("playtime", PlayTime), Unlock(), P("diamond", GemsFor(_ThisLevelGem)), P("beat_number", Corners)]);

    public void AnalyticsSongFail()
    {
        if (!SongFinishedOnce) AnalyticsTutorialFail();
        else
            LogEvent("song_fail", [SongId(), P("no", L + 1), P("progression", Progression), P("score", _ThisLevelGem), P("playtime", PlayTime),
                Unlock(), P("diamond", GemsFor(_ThisLevelGem)), P("beat_number", Corners)]);
    }

    public void AnalyticsTutorialFail() =>
        LogEvent("tutorial_fail", [SongId(tutorial: true), P("no", L + 1), P("progression", Progression), P("score", Text(_ThisLevelGem)),
            P("playtime", ((float)(Time.RealNow - StartGameTime)).ToString(System.Globalization.CultureInfo.InvariantCulture)), Unlock(),
            P("diamond", GemsFor(_ThisLevelGem)), P("beat_number", Text(Corners))]);

    public void AnalyticsSongRevive()
    {
        if (!SongFinishedOnce) AnalyticsTutorialRevive();
        else
            LogEvent("song_revive", [SongId(), P("level", ReachLvl), P("no", L + 1), P("progression", Progression), P("score", _ThisLevelGem),
                P("playtime", PlayTime), P("diamond", GemsFor(_ThisLevelGem)), Unlock()]);
    }

    public void AnalyticsTutorialRevive() =>
        LogEvent("tutorial_revive", [SongId(tutorial: true), P("no", L + 1), P("progression", Progression), P("score", _ThisLevelGem),
            P("playtime", PlayTime), Unlock(), P("diamond", GemsFor(_ThisLevelGem)), P("beat_number", Corners)]);

    /// <summary>How far the song has played, in whole percent, halves to the even neighbour.</summary>
    public int Progression
    {
        get
        {
            var length = audioSource_?.Clip?.LengthSeconds ?? 0;
            return length > 0 ? (int)Math.Round(audioSource_!.Time / length * 100, MidpointRounding.ToEven) : 0;
        }
    }

    private int ReachLvl => Settings.Get(StoredKeys.ReachLvl);
    private int PlayTime => (int)Math.Round(Time.RealNow - StartGameTime, MidpointRounding.ToEven);
    private int Corners => _cubemove?.MyNumber ?? 0;

    private KeyValuePair<string, object> SongId(bool tutorial = false)
    {
        var level = L;
        var id = IsBuiltIn(level) ? LevelTable._ALLServerName[level] : tutorial ? TitleOf(level) : "local_song";
        return P("song_id", id);
    }

    private KeyValuePair<string, object> Unlock() => P("unlock", LevelTable.LockKindOf(L));

    private static KeyValuePair<string, object> P(string key, object value) => new(key, value);

    private static string Text(int value) => Number(value);
}
