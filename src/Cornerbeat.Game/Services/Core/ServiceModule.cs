using Kolbrin.HarborSDK.Appsflyer;
using Kolbrin.HarborSDK.Ironsrc;

namespace Kolbrin.HarborSDK.Core;

/// <summary>
/// The game's service types in declaration order, which the bootstrap keeps among equal creation orders.
/// A new service type is added here, where it belongs in that order.
/// </summary>
public static class ServiceModule
{
    public static readonly Type[] Types =
    [
        typeof(IronSourceInterstitial),
        typeof(IronSourceRewardedVideo),
        typeof(IronsourceBanner),
        typeof(IronSourceService),
        typeof(DoOnMainThread),
        typeof(ConfigurationService),
        typeof(EngagmentAnalytics),
        typeof(AdsContext),
        typeof(AppsflyerAndroidService),
        typeof(AppsflyerWindowsService),
        typeof(AppsflyerMacService),
        typeof(AppsflyerIosService),
        typeof(AppsflyerDesktopService),
    ];
}
