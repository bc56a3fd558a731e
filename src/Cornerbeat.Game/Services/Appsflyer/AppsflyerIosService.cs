/*
 * Starts attribution on platform code 8 with no callback object or conversion tag; a missing
 * application id is passed as empty text, not replaced by ApplicationInfo.Identifier.
 */
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.HarborSDK.Appsflyer;

[InjectService(TargetPlatform = RuntimePlatformCodes.IPhonePlayer, Package = "KolAppsflyers")]
[StartupService]
public sealed class AppsflyerIosService : AppsflyerService
{
    public override void Init(string devKey, string? appId) =>
        StartSdk(devKey, appId ?? "", callbackObject: null, conversionTag: null);

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_ios_conversion");
}
