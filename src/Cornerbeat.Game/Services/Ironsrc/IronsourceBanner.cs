/*
 * Puts the network's banner behind the game's banner interface. Loading, showing and hiding pass
 * straight through to the network. The handlers subscribed in OnStart write a development log line
 * for each banner event, and three of them also send analytics: loaded as a show, clicked and
 * screen presented as a click.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.AdUnits;
using Kolbrin.HarborSDK.Core.Analytics;

namespace Kolbrin.HarborSDK.Ironsrc;

/// <summary>
/// The network's banner as an ad unit. It reports "bannerads_show" when a banner is loaded onto the screen
/// and "bannerads_click" when it is tapped or its page is presented.
/// </summary>
[InjectService]
public sealed class IronsourceBanner : Component, IBannerAds
{
    public const string EVENT_BANNER_ADS_SHOW = "bannerads_show";
    public const string EVENT_BANNER_CLICK = "bannerads_click";

    private AdNetwork Network => AdNetwork.For(World);

    private Development Development => Development.For(World);

    protected override void OnStart()
    {
        var n = Network;
        n.BannerLoaded.Subscribe(OnLoaded);
        n.BannerLoadFailed.Subscribe(OnLoadFailed);
        n.BannerClicked.Subscribe(OnClicked);
        n.BannerScreenPresented.Subscribe(OnScreenPresented);
        n.BannerScreenDismissed.Subscribe(OnScreenDismissed);
        n.BannerLeftApplication.Subscribe(OnLeftApplication);
    }

    public void LoadBanner(BannerPosition position)
    {
        Development.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "LoadBanner {0}", position), 3);
        // The position crosses as its number, so the values of BannerPosition must stay the ones
        // the network expects.
        Network.loadBanner(BannerSize.SMART, (int)position);
    }

    public void HideBanner() => Network.hideBanner();

    public void ShowBanner() => Network.displayBanner();

    /// <summary>
    /// Sends the bare event name, without the song and screen parameters the other ad units add.
    /// With no bootstrap or analytics service the event is dropped without a log line.
    /// </summary>
    private void Send(string eventName) => Bootstrap.Instance(World)?.GetRequiredService<IAnalytics>()?.LogEvent(eventName);

    private void OnLoaded()
    {
        Development.Log("BannerAdLoadedEvent", 3);
        Send(EVENT_BANNER_ADS_SHOW);
    }

    private void OnLoadFailed(AdError error) => Development.Log("BannerAdLoadFailedEvent " + error.description, 3);

    private void OnClicked()
    {
        Development.Log("BannerAdClickedEvent", 3);
        Send(EVENT_BANNER_CLICK);
    }

    private void OnScreenPresented()
    {
        Development.Log("BannerAdScreenPresentedEvent", 3);
        // Counted on its own, apart from OnClicked: a tap that also presents its page sends
        // "bannerads_click" from both handlers.
        Send(EVENT_BANNER_CLICK);
    }

    private void OnScreenDismissed() => Development.Log("BannerAdScreenDismissedEvent", 3);

    private void OnLeftApplication() => Development.Log("BannerAdLeftApplicationEvent", 3);
}
