/*
 * Wraps the network's interstitial calls and turns its events into analytics names and caller-set
 * callbacks. Load and show requests pass straight to the world's AdNetwork and return no result;
 * the outcome arrives through the private handlers. Follow attaches those handlers on enable and
 * detaches them on disable, so outcomes go unreported while the component is disabled.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.AdUnits;

namespace Kolbrin.HarborSDK.Ironsrc;

/// <summary>
/// The network's interstitials as an ad unit: while enabled it follows every interstitial of the network
/// (the game's own included) and reports each step as an analytics event.
/// </summary>
[InjectService]
public sealed class IronSourceInterstitial : Component, IInterstitialAds
{
    public Action<string>? onInterstitialAdLoadFailedEvent { get; set; }
    public Action? onInterstitialAdShowSucceededEvent { get; set; }
    public Action<string>? onInterstitialAdShowFailedEvent { get; set; }
    public Action? onInterstitialAdClickedEvent { get; set; }
    public Action? onInterstitialAdClosedEvent { get; set; }
    public Action? onInterstitialAdReadyEvent { get; set; }
    public Action? onInterstitialAdOpenedEvent { get; set; }

    public bool IsInterstitialReady => Network.isInterstitialReady();

    public AdsContext? Context => Bootstrap.Instance(World)?.GetRequiredService<AdsContext>();

    private AdNetwork Network => AdNetwork.For(World);

    public void LoadInterstitial()
    {
        // Sent before the network is asked, so the request precedes its outcome. A load that
        // ADSTamskIron makes directly on the network skips this event, yet its outcome still
        // reaches OnReady or OnLoadFailed.
        LogFullAds("fullads_request");
        Network.loadInterstitial();
    }

    public void ShowInterstitial() => Network.showInterstitial();

    public void ShowInterstitial(string placementName) => Network.showInterstitial(placementName);

    public void LogFullAds(string eventName) => AdUnitReports.Send(World, eventName, withType: false, missingIsError: false);

    public void SafeInvoke(Action? action) => AdUnitReports.Guarded(action, Log);

    /// <summary>
    /// A null callback is passed on as null; wrapped in the lambda it would look set and throw when
    /// called.
    /// </summary>
    public void SafeInvolke(Action<string>? action, string param) => AdUnitReports.Guarded(action is null ? null : () => action(param), Log);

    protected override void OnEnabled() => Follow(true);

    protected override void OnDisabled() => Follow(false);

    /// <summary>
    /// Attaching and detaching share one list, so a handler added here is also removed on disable.
    /// </summary>
    private void Follow(bool on)
    {
        var n = Network;
        n.InterstitialReady.Follow(OnReady, on);
        n.InterstitialLoadFailed.Follow(OnLoadFailed, on);
        n.InterstitialShowSucceeded.Follow(OnShowSucceeded, on);
        n.InterstitialShowFailed.Follow(OnShowFailed, on);
        n.InterstitialClicked.Follow(OnClicked, on);
        n.InterstitialClosed.Follow(OnClosed, on);
        n.InterstitialOpened.Follow(OnOpened, on);
    }

    private void OnReady()
    {
        SafeInvoke(onInterstitialAdReadyEvent);
        LogFullAds("fullads_request_success");
    }

    private void OnLoadFailed(AdError error)
    {
        LogFullAds("fullads_request_failed");
        SafeInvolke(onInterstitialAdLoadFailedEvent, error.description);
    }

    private void OnShowSucceeded()
    {
        SafeInvoke(onInterstitialAdShowSucceededEvent);
        LogFullAds("fullads_show");
    }

    private void OnShowFailed(AdError error)
    {
        // The error code picks only the event name: NotReady gives fullads_show_notready, any
        // other code fullads_show_failed. The callback gets the description either way.
        LogFullAds(error.code == AdError.NotReady ? "fullads_show_notready" : "fullads_show_failed");
        SafeInvolke(onInterstitialAdShowFailedEvent, error.description);
    }

    private void OnClicked() => LogFullAds("fullads_click");

    private void OnClosed()
    {
        // Logged before the callback, so if that calls LoadInterstitial, fullads_finish still
        // precedes the new fullads_request.
        LogFullAds("fullads_finish");
        SafeInvoke(onInterstitialAdClosedEvent);
    }

    private void OnOpened() { }
}
