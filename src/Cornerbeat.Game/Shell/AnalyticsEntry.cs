using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Game.Shell;

/// <summary>Where the game's analytics events go: the analytics service, unless a test registers its own.</summary>
public interface IAnalyticsEntry
{
    /// <summary>Sends an event to the back ends the module selects; the parameters (texts and ints, in the order added) may be null for none.</summary>
    void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type);
}

/// <summary>The entry into the world's analytics service, which routes each event to its back ends.</summary>
public sealed class ServiceAnalytics(World world) : IAnalyticsEntry
{
    public void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type) =>
        AnalyticService.Instance(world).LogEvent(name, parameters, type);
}

/// <summary>The shell's shared services, found in the world's registry.</summary>
public static class ShellServices
{
    public static IAdRequests Ads(World world) => world.Services.GetOrAdd<IAdRequests>(() => new NoAdNetwork());

    public static IAnalyticsEntry Analytics(World world) => world.Services.GetOrAdd<IAnalyticsEntry>(() => new ServiceAnalytics(world));
}
