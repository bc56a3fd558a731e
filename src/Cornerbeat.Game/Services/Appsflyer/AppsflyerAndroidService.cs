using Cornerbeat.Game.Platform;
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.HarborSDK.Appsflyer;

/// <summary>On a phone the application's own identifier is the application id; the configured one is not used.</summary>
[InjectService(TargetPlatform = RuntimePlatformCodes.Android, Package = "KolAppsflyers")]
[StartupService]
public sealed class AppsflyerAndroidService : AppsflyerService
{
    public override void Init(string devKey, string? appId) =>
        StartSdk(devKey, ApplicationInfo.Identifier, "AppsFlyerTrackerCallbacks", "StartUp");

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_android_conversion");
}
