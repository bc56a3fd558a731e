using Cornerbeat.Game.Platform;
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.HarborSDK.Appsflyer;

/// <summary>The desktop build's variant: started like the phone's, with the configured application id when there is one.</summary>
[InjectService(TargetPlatform = RuntimePlatformCodes.Desktop, Package = "KolAppsflyers")]
[StartupService]
public sealed class AppsflyerDesktopService : AppsflyerService
{
    public override void Init(string devKey, string? appId) =>
        StartSdk(devKey, string.IsNullOrEmpty(appId) ? ApplicationInfo.Identifier : appId, "AppsFlyerTrackerCallbacks", "StartUp");

    public override void AppsFlyerTrackerCallbacks() => LogEvent("af_desktop_conversion");
}
