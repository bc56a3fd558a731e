using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;
using Cornerbeat.Game.Platform.Attribution;
using Cornerbeat.Game.Services.Startup;
using Kolbrin.HarborSDK.Appsflyer;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Services.Analytics;

/// <summary>The game's start of attribution, called once by the start-up manager; it opens the analytics service's attribution path.</summary>
public sealed class AppsFlyerService : Component
{
    public static AppsFlyerService? Instance(World world) => LiveComponents.FindOrReport<AppsFlyerService>(world);

    protected override void OnCreated()
    {
        if (LiveComponents.Find<AppsFlyerService>(World) is null) World.Services.Register(this);
    }

    /// <summary>
    /// The developer key and application id come from settings (the "appsflyer" asset or its environment
    /// variables, else the settings file's key); without a key attribution stays off. The bootstrap's
    /// attribution service has already written the missing asset's error line.
    /// </summary>
    public void Init(InitialSettingData settings)
    {
        var asset = ConfigurationAssets.For(World).Load<AppsflyerConfiguration>("appsflyer");
        var devKey = asset?.devKey is { Length: > 0 } configured ? configured : settings.appsflyer_dev_key;
        Log.Info("Appsflyer Init:");
        if (string.IsNullOrEmpty(devKey))
        {
            Log.Info("Attribution is off: no developer key is configured.");
            return;
        }
        var sdk = AttributionSdk.For(World);
        sdk.SetDeveloperKey(devKey);
        sdk.SetAppId(asset?.appId is { Length: > 0 } appId ? appId : ApplicationInfo.Identifier);
        sdk.Start(devKey);
        sdk.RequestConversionData("StartUp");
        sdk.ReportLaunch();
        AnalyticService.Instance(World).IsInitAppFlyerSuccess = true;
        sdk.Report("af_open_session", new Dictionary<string, string> { ["af_count"] = "1" });
    }
}
