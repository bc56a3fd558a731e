using Cornerbeat.Engine.Core;
using Kolbrin.HarborSDK.Appsflyer;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.Analytics;

namespace Kolbrin.HarborSDK.Ironsrc;

/// <summary>What the ad units share: their analytics events with the advertising context, and guarded callbacks.</summary>
internal static class AdUnitReports
{
    public const string CallbackErrorPrefix = "Ads Analytics error: ";
    public const string MissingAnalytics = "Missing an analytics provider";

    /// <summary>
    /// Sends the event with "song_id", "song_name", "screen", "level" (and "type" for videos) through the
    /// bootstrap's <see cref="IAnalytics"/>. A sender that fails is logged; the unit's reaction goes on.
    /// </summary>
    public static void Send(World world, string eventName, bool withType, bool missingIsError)
    {
        var bootstrap = Bootstrap.Instance(world);
        if (bootstrap?.GetRequiredService<IAnalytics>() is not { } analytics)
        {
            if (missingIsError) world.Log.Error(MissingAnalytics);
            else world.Log.Warning(MissingAnalytics);
            return;
        }
        // Attribution without its key is off: its events are dropped, as the analytics service drops them.
        if (analytics is AppsflyerService { IsInitialized: false }) return;
        var context = bootstrap.GetRequiredService<AdsContext>();
        var parameters = new Dictionary<string, object?>
        {
            ["song_id"] = context?.SongId,
            ["song_name"] = context?.SongName,
            ["screen"] = context?.Screen,
            ["level"] = context?.Level ?? 0,
        };
        if (withType) parameters["type"] = context?.Type;
        try { analytics.LogEvent(eventName, parameters); }
        catch (Exception e) when (e is InvalidOperationException or IOException) { world.Log.Warning(CallbackErrorPrefix + e.Message); }
    }

    /// <summary>Runs a callback when set; a failure inside it is logged and goes no further.</summary>
    public static void Guarded(Action? action, ILog log)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { log.Error(CallbackErrorPrefix + e.Message); }
    }
}
