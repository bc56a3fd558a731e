using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Common;

/// <summary>The shell's shared services, found in the world's registry; the scene registers the real ones.</summary>
public static class ShellServices
{
    public static IAdRequests Ads(World world) => world.Services.GetOrAdd<IAdRequests, ILog>(world.Log, static log => new NoAdNetwork(log));

    /// <summary>The registered entry; none registered (a screen shown alone) sends nowhere, and registers nothing that would hide the real one.</summary>
    public static IAnalyticsEntry Analytics(World world) => world.Services.Find<IAnalyticsEntry>() ?? NoEntry;

    private static readonly NoAnalytics NoEntry = new();
}
