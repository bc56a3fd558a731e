/*
 * Sets up a simulated ad network for tests and turns its events into a plain list of strings. The
 * constructor registers the ad screens and settings, obtains the network, subscribes to its events
 * and only then initialises it. A test drives the network, lets time pass with Seconds, and reads
 * what happened from Events or Take.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Tests.Services;

namespace Cornerbeat.Game.Tests.Platform;

/// <summary>A world with the simulated network drawing the game's own ads, and every event it raises in order.</summary>
internal sealed class AdNetworkRig : IDisposable
{
    public const string Key = "0a1b2c3d";

    /// <summary>
    /// Pass false for initialise to examine the network before init, or to call init from the test
    /// itself.
    /// </summary>
    public AdNetworkRig(AdNetworkSettings? settings = null, bool initialise = true)
    {
        AdScreens.Register(World);
        // The shortened times apply only when no settings are passed; a caller's own settings are
        // used exactly as given. They are registered before the network is requested.
        World.Services.Register(settings ?? AdNetworkSettings.Default with { LoadMs = 500, VideoSeconds = 3, InterstitialSeconds = 2 });
        Network = AdNetwork.For(World);
        var n = Network;
        Record(n.InterstitialReady, "interstitial ready");
        Record(n.InterstitialLoadFailed, "interstitial load failed");
        Record(n.InterstitialShowSucceeded, "interstitial show succeeded");
        Record(n.InterstitialShowFailed, "interstitial show failed");
        Record(n.InterstitialClicked, "interstitial clicked");
        Record(n.InterstitialOpened, "interstitial opened");
        Record(n.InterstitialClosed, "interstitial closed");
        Record(n.RewardedVideoOpened, "video opened");
        Record(n.RewardedVideoClosed, "video closed");
        Record(n.RewardedVideoAvailabilityChanged, "video available");
        Record(n.RewardedVideoStarted, "video started");
        Record(n.RewardedVideoEnded, "video ended");
        Record(n.RewardedVideoRewarded, "video rewarded");
        Record(n.RewardedVideoShowFailed, "video show failed");
        Record(n.RewardedVideoClicked, "video clicked");
        Record(n.BannerLoaded, "banner loaded");
        Record(n.BannerLoadFailed, "banner load failed");
        Record(n.BannerClicked, "banner clicked");
        Record(n.BannerScreenPresented, "banner presented");
        Record(n.BannerScreenDismissed, "banner dismissed");
        Record(n.BannerLeftApplication, "banner left");
        // Comes after the subscriptions so that events raised during init are recorded too.
        if (initialise) n.init(Key, "rewardedvideo", "interstitial");
    }

    public ServiceWorld Services { get; } = new();
    public World World => Services.World;
    public AdNetwork Network { get; }

    /// <summary>Event names, with the value after a colon where the event has one (an error's code, a placement's name).</summary>
    public List<string> Events { get; } = [];

    /// <summary>The events since the last call.</summary>
    public List<string> Take()
    {
        // Copied before clearing, as the caller would otherwise receive the emptied list.
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so 0.51 s runs 31 frames, not 30.
    /// </summary>
    public void Seconds(double seconds) => World.RunFrames((int)Math.Ceiling(seconds * 60));

    public void Dispose() => Services.Dispose();

    private void Record(AdEvent e, string name) => e.Subscribe(() => Events.Add(name));

    /// <summary>
    /// An error with code 7 on a failed load is recorded as "interstitial load failed:7". A null
    /// value matches neither type and leaves nothing after the colon.
    /// </summary>
    private void Record<T>(AdEvent<T> e, string name) => e.Subscribe(value => Events.Add(name + ":" + value switch
    {
        AdError error => error.code.ToString(System.Globalization.CultureInfo.InvariantCulture),
        AdPlacementInfo placement => placement.placementName,
        _ => value?.ToString(),
    }));
}
