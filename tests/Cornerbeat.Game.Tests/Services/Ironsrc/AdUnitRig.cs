/*
 * Starts the ironSource ad units on a simulated network and keeps the analytics events they send.
 * The AdUnitRig constructor writes the asset, registers the screens and network settings, then
 * activates a Bootstrap whose moduleTypes list includes RecordingAnalytics. Tests then call a unit
 * or the Network directly, move time on with Seconds, and read the events with Take, which also
 * empties the record.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Scenes.Screens;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.Analytics;
using Kolbrin.HarborSDK.Ironsrc;

namespace Cornerbeat.Game.Tests.Services.Ironsrc;

/// <summary>The services' analytics, kept for the test.</summary>
[InjectService]
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, IDictionary<string, object?>? Parameters)> Sent { get; } = [];

    public IEnumerable<string> Names => Sent.Select(s => s.Name);

    public void LogEvent(string eventName) => Sent.Add((eventName, null));

    /// <summary>
    /// Keeps a copy, so a dictionary the sender reuses or changes later does not alter the record.
    /// </summary>
    public void LogEvent(string eventName, IDictionary<string, object?>? param) =>
        Sent.Add((eventName, param is null ? null : new Dictionary<string, object?>(param)));
}

/// <summary>The bootstrap with the ironSource units and service, started against the simulated network.</summary>
internal sealed class AdUnitRig : IDisposable
{
    public const string Key = "89abcdef";

    public AdUnitRig(string? asset = """{"appKeyAndroid":"89abcdef","consent":false}""", AdNetworkSettings? settings = null)
    {
        if (asset is not null) Services.WriteConfig("ironsource.json", asset);
        AdScreens.Register(World);
        // Settings from the caller replace these wholly, short times included.
        World.Services.Register(settings ?? AdNetworkSettings.Default with { LoadMs = 100, VideoSeconds = 2, InterstitialSeconds = 1 });
        var holder = World.CreateObject("Bootstrap");
        // The holder stays inactive until moduleTypes is filled, so that the bootstrap starts with
        // the full list.
        holder.SetActive(false);
        Bootstrap = holder.AddComponent<Bootstrap>();
        Bootstrap.moduleTypes =
        [
            typeof(IronSourceInterstitial), typeof(IronSourceRewardedVideo), typeof(IronsourceBanner), typeof(IronSourceService),
            typeof(ConfigurationService), typeof(AdsContext), typeof(RecordingAnalytics),
        ];
        holder.SetActive(true);
        World.Step();
    }

    public ServiceWorld Services { get; } = new();
    public World World => Services.World;
    public Bootstrap Bootstrap { get; }
    public AdNetwork Network => AdNetwork.For(World);
    public RecordingAnalytics Analytics => Bootstrap.GetRequiredService<RecordingAnalytics>()!;
    public IronSourceInterstitial Interstitial => Bootstrap.GetRequiredService<IronSourceInterstitial>()!;
    public IronSourceRewardedVideo Video => Bootstrap.GetRequiredService<IronSourceRewardedVideo>()!;
    public IronsourceBanner Banner => Bootstrap.GetRequiredService<IronsourceBanner>()!;

    /// <summary>The events sent since the last call.</summary>
    public List<string> Take()
    {
        // Names is evaluated lazily, so it must be copied before Sent is cleared.
        var names = Analytics.Names.ToList();
        Analytics.Sent.Clear();
        return names;
    }

    /// <summary>
    /// Counts 60 frames to a second and rounds up, so 0.3 gives 18 frames.
    /// </summary>
    public void Seconds(double seconds) => World.RunFrames((int)Math.Ceiling(seconds * 60));

    /// <summary>Lets the countdown of the ad on screen end and closes it.</summary>
    public void WatchAndClose()
    {
        // An ad must be on screen, or Showing is null; the extra 0.2 seconds goes past the end of
        // the countdown.
        Seconds(Network.Showing!.Seconds + 0.2);
        Network.Showing!.Close();
    }

    public void Dispose() => Services.Dispose();
}
