using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Attribution;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Core.Analytics;

namespace Kolbrin.HarborSDK.Appsflyer;

/// <summary>The attribution service the bootstrap starts; each platform's variant starts the SDK its own way.</summary>
[ServiceConfiguration("appsflyer", typeof(AppsflyerConfiguration))]
public abstract class AppsflyerService : Component, IAnalytics, IStartup
{
    public AppsflyerConfiguration? configuration;

    public bool IsInitialized { get; protected set; }

    protected AttributionSdk Sdk => AttributionSdk.For(World);

    /// <summary>Without the "appsflyer" asset or its developer key the service stays off: the build runs without attribution.</summary>
    public virtual void Startup()
    {
        var configurations = Bootstrap.Instance(World)?.GetRequiredService<ConfigurationService>();
        configuration = configurations?.GetConfiguration<AppsflyerConfiguration>(GetType());
        if (configuration is null) return;
        if (string.IsNullOrEmpty(configuration.devKey))
        {
            Log.Error("The appsflyer asset has no devKey; attribution is not started.");
            return;
        }
        Init(configuration.devKey, configuration.appId);
    }

    public virtual void LogEvent(string eventName) => Sdk.Report(eventName, new Dictionary<string, string> { ["af_count"] = "1" });

    public virtual void LogEvent(string eventName, IDictionary<string, object?>? param) => Sdk.Report(eventName, Texts(param));

    public abstract void Init(string devKey, string? appId);

    public abstract void AppsFlyerTrackerCallbacks();

    /// <summary>The phone's start-up sequence: key, application id, start, conversion data, launch, then the session event.</summary>
    protected void StartSdk(string devKey, string appId, string? callbackObject, string? conversionTag)
    {
        Sdk.SetDeveloperKey(devKey);
        Sdk.SetAppId(appId);
        Sdk.Start(devKey, callbackObject);
        Sdk.RequestConversionData(conversionTag);
        Sdk.ReportLaunch();
        IsInitialized = true;
        LogEvent("af_open_session");
    }

    protected static Dictionary<string, string> Texts(IDictionary<string, object?>? param) =>
        param?.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "") ?? [];
}
