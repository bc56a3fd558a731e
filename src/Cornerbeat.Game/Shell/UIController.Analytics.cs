using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Game.Shell;

// The gameplay events, built by GameplayAnalytics from this run's facts and sent through the analytics entry.
public sealed partial class UIController : IRunFacts
{
    private GameplayAnalytics? _analytics;

    private GameplayAnalytics Events => _analytics ??= new GameplayAnalytics(Settings, this, ShellServices.Analytics(World).LogEvent)
    {
        TutorialGif = TutorialGif,
    };

    /// <summary>An event of the run without parameters (the block's tutorial end).</summary>
    public void LogEvent(string name) => ShellServices.Analytics(World).LogEvent(name, null, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    public void ScreenUpTutorialAnalytics() => Events.ScreenUpTutorialAnalytics();
    public void AnalyticsStartTutorial() => Events.AnalyticsStartTutorial();
    public void AnalyticsStartGameHome() => Events.AnalyticsStartGameHome();
    public void AnalyticsStartGameResult() => Events.AnalyticsStartGameResult();
    public void AnalyticsReply() => Events.AnalyticsReply();
    public void AnalyticsReplayPause() => Events.AnalyticsReplayPause();
    /// <summary>A test road is no song of the game: its end is not reported.</summary>
    public void AnalyticsSongEnd()
    {
        if (!OnTestRoad) Events.AnalyticsSongEnd();
    }
    public void AnalyticsSongFail() => Events.AnalyticsSongFail();
    public void AnalyticsTutorialFail() => Events.AnalyticsTutorialFail();
    public void AnalyticsSongRevive() => Events.AnalyticsSongRevive();

    /// <summary>How far the song has played, in whole percent.</summary>
    public int Progression => GameplayAnalytics.ProgressionOf(MusicPosition, ClipLength);

    public string ServerName(int level) => IsBuiltIn(level) ? LevelTable._ALLServerName[level] : TitleOf(level);
    public string LockKind(int level) => LevelTable.LockKindOf(level);
    public double MusicPosition => audioSource_?.ClipTime ?? 0;
    public double ClipLength => audioSource_?.Clip?.LengthSeconds ?? 0;
    public int Score => _ThisLevelGem;
    public float PlayTime => (float)(Time.RealNow - StartGameTime);
    public int BeatNumber => _cubemove?.MyNumber ?? 0;
}
