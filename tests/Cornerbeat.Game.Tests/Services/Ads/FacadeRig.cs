/*
 * Builds the world that the ad tests share: ad screens, simulated network, tracker, analytics
 * service and helper, ready to use once the constructor returns. Tests then move time by frames,
 * act as the viewer with WatchAndClose, and read back events, stored counters or noted calls.
 */
using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Services.Analytics;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Tests.Services.Ads;

/// <summary>The facade over the simulated network, with the analytics service and the user-property tracker.</summary>
internal sealed class FacadeRig : IDisposable
{
    private int _seen;

    public FacadeRig(AdNetworkSettings? settings = null, bool key = true)
    {
        AdScreens.Register(World);
        // Registered before Network is first used and before the components are added, so this
        // test's timings are in place for them.
        World.Services.Register(settings ?? AdNetworkSettings.Default with { LoadMs = 100, VideoSeconds = 2, InterstitialSeconds = 1 });
        if (key) Network.init("0a1b2c3d", "rewardedvideo", "interstitial");
        var services = World.CreateObject("services");
        services.AddComponent<UserPropertiesTracker>();
        services.AddComponent<AnalyticService>();
        Helper = services.AddComponent<AdHelper>();
        Seconds(0.3);
    }

    public ServiceWorld Services { get; } = new();
    public World World => Services.World;
    public AdNetwork Network => AdNetwork.For(World);
    public AdHelper Helper { get; }
    public List<string> Calls { get; } = [];

    public Action Call(string name) => () => Calls.Add(name);

    /// <summary>The events sent since the last call, each as "name key=value ...".</summary>
    public List<string> Take()
    {
        var recent = EngineAnalytics.For(World).Sink.Recent;
        var taken = recent.Skip(_seen).Select(e => string.Join(' ', [e.Name, .. e.Parameters.Select(p => $"{p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}")])).ToList();
        // This is a position in the sink's recent list, so it holds only while that list has
        // dropped no older events.
        _seen = recent.Count;
        return taken;
    }

    public int Stored(string key) => World.Settings.GetInt(key);

    /// <summary>
    /// Time runs at 60 frames a second, rounded up: 0.3 gives 18 frames and 0.01 still gives one.
    /// </summary>
    public void Seconds(double seconds) => World.RunFrames((int)Math.Ceiling(seconds * 60));

    public void WatchAndClose()
    {
        World.Step();
        // Runs 0.2 seconds beyond the ad's own length, so the close counts as watched.
        Seconds(Network.Showing!.Seconds + 0.2);
        Network.Showing!.Close();
    }

    public void Dispose() => Services.Dispose();
}
