using System.Text.RegularExpressions;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.Game.Platform.Ads;

/// <summary>
/// The ad network's SDK, simulated: the operations and events the game's ad code calls, answered by
/// ads of our own drawn over the game (<see cref="IAdViews"/>). Loads take <see cref="AdNetworkSettings.LoadMs"/>
/// of real time and fill at <see cref="AdNetworkSettings.Fill"/>. Every event is raised on the main thread
/// from a later frame, never inside the call that caused it. One per world, kept across scene loads.
/// </summary>
public sealed partial class AdNetwork : Component
{
    public const string ObjectName = "AdNetwork";
    public const string DefaultPlacement = "DefaultRewardedVideo";

    /// <summary>Seconds before a video that found no fill is asked for again.</summary>
    public const float VideoRetrySeconds = 5;

    public const string NoKeyLine = "Ad network: no application key is set (ironsource.json appKeyAndroid, or CORNERBEAT_IRONSOURCE_APP_KEY); it stays uninitialised and shows no ads.";
    public const string BadKeyLine = "Ad network: the application key is not 8 hexadecimal digits; it stays uninitialised and shows no ads.";

    private readonly List<(double At, Action Run)> _due = [];
    private readonly Random _random = new();
    private bool _keyProblemSaid;
    private bool _videoLoading;
    private bool _interstitialLoading;
    private bool? _availability;
    private int _adverts;
    private SceneObject? _banner;
    private bool _bannerHidden;

    public AdNetworkSettings settings = AdNetworkSettings.Default;

    public AdEvent InterstitialReady { get; } = new("interstitial ready");
    public AdEvent<AdError> InterstitialLoadFailed { get; } = new("interstitial load failed");
    public AdEvent InterstitialShowSucceeded { get; } = new("interstitial show succeeded");
    public AdEvent<AdError> InterstitialShowFailed { get; } = new("interstitial show failed");
    public AdEvent InterstitialClicked { get; } = new("interstitial clicked");
    public AdEvent InterstitialOpened { get; } = new("interstitial opened");
    public AdEvent InterstitialClosed { get; } = new("interstitial closed");

    public AdEvent RewardedVideoOpened { get; } = new("rewarded video opened");
    public AdEvent RewardedVideoClosed { get; } = new("rewarded video closed");
    public AdEvent<bool> RewardedVideoAvailabilityChanged { get; } = new("rewarded video availability changed");
    public AdEvent RewardedVideoStarted { get; } = new("rewarded video started");
    public AdEvent RewardedVideoEnded { get; } = new("rewarded video ended");
    public AdEvent<AdPlacementInfo> RewardedVideoRewarded { get; } = new("rewarded video rewarded");
    public AdEvent<AdError> RewardedVideoShowFailed { get; } = new("rewarded video show failed");
    public AdEvent<AdPlacementInfo> RewardedVideoClicked { get; } = new("rewarded video clicked");

    public AdEvent BannerLoaded { get; } = new("banner loaded");
    public AdEvent<AdError> BannerLoadFailed { get; } = new("banner load failed");
    public AdEvent BannerClicked { get; } = new("banner clicked");
    public AdEvent BannerScreenPresented { get; } = new("banner screen presented");
    public AdEvent BannerScreenDismissed { get; } = new("banner screen dismissed");
    public AdEvent BannerLeftApplication { get; } = new("banner left application");

    public bool IsInitialized { get; private set; }
    public bool Consent { get; private set; }
    public bool AdaptersDebug { get; private set; }
    public bool TracksNetworkState { get; private set; }
    public bool IsPaused { get; private set; }
    public IReadOnlyList<string> AdUnits { get; private set; } = [];

    /// <summary>The full-window ad on screen, or null.</summary>
    public AdView? Showing { get; private set; }

    /// <summary>The banner strip when it is on screen.</summary>
    public SceneObject? Banner => _banner is { IsDestroyed: false } && !_bannerHidden ? _banner : null;

    /// <summary>The world's network: on its own object, kept across scene loads, with the settings the world registered.</summary>
    public static AdNetwork For(World world)
    {
        if (LiveComponents.Find<AdNetwork>(world) is { } live) return live;
        var holder = world.CreateObject(ObjectName);
        holder.SurviveSceneLoads();
        var network = holder.AddComponent<AdNetwork>();
        network.settings = world.Services.Find<AdNetworkSettings>() ?? AdNetworkSettings.Default;
        return world.Services.Register(network);
    }

    public void setConsent(bool consent) => Consent = consent;

    public void setAdaptersDebug(bool enabled) => AdaptersDebug = enabled;

    public void shouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public void validateIntegration() => Log.Info(IsInitialized
        ? "Ad network: integration is valid (ad units: " + string.Join(", ", AdUnits) + ")"
        : "Ad network: integration cannot be validated before init");

    /// <summary>
    /// Starts the network with the application key and the ad units (none given: all). Without a usable key
    /// it stays uninitialised and says so once; the key itself is never logged. A second init changes nothing.
    /// </summary>
    public void init(string? appKey, params string[] adUnits)
    {
        if (IsInitialized) return;
        var problem = string.IsNullOrEmpty(appKey) ? NoKeyLine : !KeyForm().IsMatch(appKey) ? BadKeyLine : null;
        if (problem is not null)
        {
            // No key is how a desktop build runs: said once in the log. A key in the wrong form is a mistake to show.
            if (!_keyProblemSaid) Log.Write(problem == NoKeyLine ? LogLevel.Info : LogLevel.Warning, problem, null);
            _keyProblemSaid = true;
            return;
        }
        IsInitialized = true;
        AdUnits = adUnits.Length > 0 ? adUnits : ["rewardedvideo", "interstitial", "offerwall", "banner"];
        if (AdUnits.Contains("rewardedvideo")) LoadVideo();
    }

    /// <summary>While the application is paused, the ad on screen stands still.</summary>
    public void onApplicationPause(bool paused) => IsPaused = paused;

    protected override void OnFrame()
    {
        var now = Time.RealNow;
        for (var i = 0; i < _due.Count; i++)
        {
            if (_due[i].At > now) continue;
            var run = _due[i].Run;
            _due.RemoveAt(i--);
            run();
        }
    }

    /// <summary>Runs on a later frame, <paramref name="seconds"/> of real time from now at the earliest.</summary>
    private void Later(Action run, double seconds = 0) => _due.Add((Time.RealNow + seconds, run));

    private double LoadSeconds => settings.LoadMs / 1000.0;

    private bool Fills() => settings.Fill >= 1 || _random.NextDouble() < settings.Fill;

    private Advert NextAdvert() => new((_adverts++ * 7 + 3) % LevelTable.Count);

    private IAdViews? Views => World.Services.Find<IAdViews>();

    private static AdError NotReadyError => new(AdError.NotReady, "Show Fail - No ads to show");

    private static AdError NoFillError => new(AdError.NoFill, "Load Fail - No fill");

    private static AdError NotInitialisedError => new(AdError.NotInitialised, "Load Fail - Init not called");

    private AdError? ShowFailure(out AdView? view, AdFormat format)
    {
        view = null;
        if (settings.ShowFailCode != 0) return new AdError(settings.ShowFailCode, $"Show Fail - code {settings.ShowFailCode}");
        if (Showing is { IsClosed: false }) return new AdError(AdError.NotReady, "Show Fail - an ad is already showing");
        if (Views is not { } views) return new AdError(AdError.NotReady, "Show Fail - no screen to show ads on");
        view = views.Open(format, NextAdvert());
        return null;
    }

    [GeneratedRegex("^[0-9a-fA-F]{8}$")]
    private static partial Regex KeyForm();
}
