using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.Analytics;

namespace Cornerbeat.Game.Shell;

// The gameplay events, built by GameplayAnalytics from this run's facts and sent through the analytics entry.
public sealed partial class UIController
{
    private GameplayAnalytics? _analytics;

    private GameplayAnalytics Events => _analytics ??= new GameplayAnalytics(Settings, new RunFacts(this), ShellServices.Analytics(World).LogEvent)
    {
        TutorialGif = TutorialGif,
    };

    /// <summary>An event of the run without parameters (the block's tutorial end).</summary>
    internal void LogEvent(string name) => ShellServices.Analytics(World).LogEvent(name, null, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    public void ScreenUpTutorialAnalytics() => Events.ScreenUpTutorialAnalytics();
    public void AnalyticsStartTutorial() => Events.AnalyticsStartTutorial();
    public void AnalyticsStartGameHome() => Events.AnalyticsStartGameHome();
    public void AnalyticsStartGameResult() => Events.AnalyticsStartGameResult();
    public void AnalyticsReply() => Events.AnalyticsReply();
    public void AnalyticsReplayPause() => Events.AnalyticsReplayPause();
    /// <summary>A run of its own is no song of the game: its end is not reported.</summary>
    public void AnalyticsSongEnd()
    {
        if (!_ownRun) Events.AnalyticsSongEnd();
    }
    public void AnalyticsSongFail() => Events.AnalyticsSongFail();
    public void AnalyticsTutorialFail() => Events.AnalyticsTutorialFail();
    public void AnalyticsSongRevive() => Events.AnalyticsSongRevive();
}
