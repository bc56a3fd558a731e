using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Services.Analytics;

/// <summary>The entry into the world's analytics service, which routes each event to its back ends.</summary>
public sealed class ServiceAnalytics(World world) : IAnalyticsEntry
{
    public void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type) =>
        AnalyticService.Instance(world).LogEvent(name, parameters, type);
}
