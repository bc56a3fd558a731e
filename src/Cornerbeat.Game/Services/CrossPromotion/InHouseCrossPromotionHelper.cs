/*
 * Runs the promotion channel from one object per world. Initialize registers the providers and
 * then asks for the advertising identifier; its arrival activates the first provider with a
 * descriptive text, connects the notification slots and starts each provider's routine. A show
 * request stores its callback and goes to the first provider. The answer comes back through a
 * provider slot or through LogEvent, and both end in Complete, which uses the stored callback up.
 */
using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;

namespace Kolbrin.CrossPromotion;

/// <summary>
/// The cross-promotion channel: registers the providers, activates the plugin with a text describing
/// the device and the application, relays show requests, and turns the plugin's event texts into the
/// completion callbacks of the requests. Becomes active once a non-empty advertising identifier arrives.
/// </summary>
public sealed class InHouseCrossPromotionHelper : SingletonCpro<InHouseCrossPromotionHelper>
{
    public bool isShowLog = true;
    public string iosSecretKey = "";
    public string androidSecretKey = "";
    public bool initialized;
    public string advertisingId = "";
    public List<string> adsProviders = [InHouseCrossPromotionAndroid.Name];
    public Dictionary<string, InHouseCrossPromotionProvider> adsProvidersMap = [];
    /// <summary>
    /// Filled in the order of adsProviders. Show requests of all three kinds, and the activation
    /// text, go to entry 0.
    /// </summary>
    public List<InHouseCrossPromotionProvider> interstitialProviders = [];

    public Action? OnIntertitialInitEvent;
    public Action? OnRewardVideoInitEvent;
    public Action? OnIntertitialEndEvent;
    public Action? OnRewardVideoEndedEvent;
    public Action? OnBannerEndedEvent;
    /// <summary>
    /// The Closed fields hold the callback of the request in progress and are replaced by each new
    /// request; they are not lasting subscriptions like the init events.
    /// </summary>
    public Action<bool>? OnIntertitialClosedEvent;
    public Action<bool>? OnRewardVideoClosedEvent;
    public Action<bool>? OnBannerClosedEvent;

    private JavaBridge Bridge => World.Services.GetOrAdd(() => DesktopPlatform.Bridge(World));
    private DeviceInfo Device => World.Services.GetOrAdd(DeviceInfo.Desktop);
    private IAdvertisingIdSource AdsIds => World.Services.GetOrAdd<IAdvertisingIdSource>(() => new StoredAdvertisingId(World.Settings));
    private IPManager Addresses => World.Services.GetOrAdd(() => new IPManager());

    protected override void OnStart() => Object.SurviveSceneLoads();

    public string GetSecretKey() => Device.IsIosPlayer ? iosSecretKey : androidSecretKey;

    public string GetAdsId() => advertisingId;

    public void Initialize()
    {
        // Registration comes first because OnAdvertisingId walks the provider list and map, which
        // must be filled by the time the identifier arrives.
        ActiveCPro();
        AdsIds.Request(OnAdvertisingId);
    }

    private void ActiveCPro()
    {
        // A repeated Initialize must not add the provider to the list again or replace the one in
        // use; it only asks for the identifier again.
        if (initialized) return;
        initialized = true;
        if (adsProviders.Contains(InHouseCrossPromotionAndroid.Name))
            adsProvidersMap[InHouseCrossPromotionAndroid.Name] = new InHouseCrossPromotionAndroid(this, Bridge);
        // Names without a registered provider are skipped, so an unknown entry in adsProviders
        // does no harm to the order of the rest.
        foreach (var name in adsProviders)
            if (adsProvidersMap.TryGetValue(name, out var provider)) interstitialProviders.Add(provider);
    }

    private void OnAdvertisingId(string? id)
    {
        advertisingId = id ?? "";
        // Without an identifier no provider is started, so IsAdsProviderInitialized stays false
        // until a later call brings one.
        if (advertisingId.Length == 0) return;
        string address;
        try { address = Addresses.GetLocalIPAddress(); }
        catch (InvalidOperationException e)
        {
            Log.Error("[CrossPromotion: ] " + e.Message);
            return;
        }
        // The logged text is built with an empty key, so the secret key stays out of the log while
        // the other values can be checked.
        Log.Info("[CrossPromotion: ] params 2 " + ActivationText("", address));
        // Activation goes ahead of the loop below, which starts the provider's own Initialize
        // routine.
        if (interstitialProviders.Count > 0) interstitialProviders[0].ActiveEngine(ActivationText(GetSecretKey(), address));
        foreach (var provider in adsProvidersMap.Values) ActiveEventAction(provider);
    }

    /// <summary>Twelve values, each followed by ";", then two more.</summary>
    private string ActivationText(string key, string address)
    {
        var d = Device;
        string[] values = [advertisingId, d.AppIdentifier, d.AppVersion, d.ProductName, key, isShowLog ? "True" : "False",
            d.Model, d.Name, d.Type, d.OperatingSystem, d.Language, address];
        var sb = new StringBuilder();
        foreach (var v in values) sb.Append(v).Append(';');
        // The last value already has its own ";", so the text ends in three. An empty value still
        // keeps its place between separators, which holds the later positions steady.
        return sb.Append(";;").ToString();
    }

    /// <summary>Connects the provider's notifications and starts it; the slots not set here have nothing to do.</summary>
    private void ActiveEventAction(InHouseCrossPromotionProvider p)
    {
        p.OnInitIntertitialAds = () => OnIntertitialInitEvent?.Invoke();
        p.OnInitRewardAds = () => OnRewardVideoInitEvent?.Invoke();
        // End and close share one action. Whichever comes first answers the request; the second
        // finds the callback cleared and does nothing.
        p.OnInterstitialEnd = p.OnInterstitialClosed = () => Complete(ref OnIntertitialClosedEvent, true);
        p.OnRewardedVideoAdEnded = p.OnRewardVideoClosed = () => Complete(ref OnRewardVideoClosedEvent, true);
        StartRoutine(p.Initialize());
    }

    public void ShowIntertitialAds(Action<bool>? onComplete)
    {
        if (interstitialProviders.Count == 0) return;
        // Set before the show call, so an answer given during that call already finds it. With no
        // provider the method has returned above and onComplete is not called.
        OnIntertitialClosedEvent = onComplete;
        interstitialProviders[0].ShowInterstitial();
    }

    public void ShowRewardVideoAds(Action<bool>? onComplete)
    {
        if (interstitialProviders.Count == 0) return;
        OnRewardVideoClosedEvent = onComplete;
        interstitialProviders[0].ShowRewardVideo();
    }

    public void ShowRewardBannerAds(Action<bool>? onComplete)
    {
        if (interstitialProviders.Count == 0) return;
        OnBannerClosedEvent = onComplete;
        interstitialProviders[0].ShowBanner();
    }

    /// <summary>The plugin's event texts.</summary>
    public void LogEvent(string eventData)
    {
        if (eventData == InHouseEventCallback.videoads_init) OnRewardVideoInitEvent?.Invoke();
        if (eventData is InHouseEventCallback.videoads_end or InHouseEventCallback.videoads_close) Complete(ref OnRewardVideoClosedEvent, true);
        // Errors are matched anywhere in the text, unlike the exact matches above, so a text with
        // added details still counts. With no request waiting, the error is neither logged nor
        // answered.
        if (eventData.Contains(InHouseEventCallback.videoads_error, StringComparison.Ordinal) && OnRewardVideoClosedEvent is not null)
        {
            Log.Error("ad request failed to load: " + eventData);
            Complete(ref OnRewardVideoClosedEvent, false);
        }
        if (eventData == InHouseEventCallback.fullads_init) OnIntertitialInitEvent?.Invoke();
        if (eventData is InHouseEventCallback.fullads_end or InHouseEventCallback.fullads_close) Complete(ref OnIntertitialClosedEvent, true);
        if (eventData.Contains(InHouseEventCallback.fullads_error, StringComparison.Ordinal) && OnIntertitialClosedEvent is not null)
        {
            Log.Error("ad request failed to load: " + eventData);
            Complete(ref OnIntertitialClosedEvent, false);
        }
    }

    /// <summary>Calls the request's callback once and forgets it.</summary>
    private static void Complete(ref Action<bool>? callback, bool result)
    {
        var done = callback;
        // Cleared before the call, so a callback that starts a new request can store its own
        // callback without having it wiped here.
        callback = null;
        done?.Invoke(result);
    }

    public InHouseCrossPromotionProvider? GetAdsProvider(string name) => adsProvidersMap.GetValueOrDefault(name);

    /// <summary>
    /// A provider's interstitial readiness stands for its being initialized; a name with no
    /// provider gives false.
    /// </summary>
    public bool IsAdsProviderInitialized(string name) => GetAdsProvider(name)?.IsInterstitialReady() ?? false;

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var provider in adsProvidersMap.Values) provider.OnApplicationPaused(paused);
    }
}
