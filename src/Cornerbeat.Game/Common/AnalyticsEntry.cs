namespace Cornerbeat.Game.Common;

/// <summary>Where the game's analytics events go: the analytics service, unless a test registers its own.</summary>
public interface IAnalyticsEntry
{
    /// <summary>Sends an event to the back ends the module selects; the parameters (texts and ints, in the order added) may be null for none.</summary>
    void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type);
}

/// <summary>Sends nowhere: what a screen shown alone has, with no analytics service set up.</summary>
public sealed class NoAnalytics : IAnalyticsEntry
{
    public void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type) { }
}
