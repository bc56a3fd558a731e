using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Ads;
using Kolbrin.HarborSDK.Core;

namespace Kolbrin.HarborSDK.Ironsrc;

/// <summary>Starts the ad network once every ad unit exists and has subscribed; forwards pause and resume to it.</summary>
[InjectService(Package = "KolIronSource")]
[StartupService]
[ServiceConfiguration("ironsource", typeof(IronSourceConfiguration))]
public sealed class IronSourceService : Component, IStartup
{
    public IronSourceConfiguration? configuration;

    /// <summary>Diagnostic builds switch on the network's adapter diagnostics and validate the integration.</summary>
    internal bool diagnostics = true;

    /// <summary>Without the "ironsource" asset the network is not started (after the configuration service's error line).</summary>
    public void Startup()
    {
        configuration = Bootstrap.Instance(World)?.GetRequiredService<ConfigurationService>()?.GetConfiguration<IronSourceConfiguration>(GetType());
        if (configuration is null) return;
        var network = AdNetwork.For(World);
        network.setConsent(true);
        if (diagnostics) network.setAdaptersDebug(true);
        network.init(configuration.appKeyAndroid, "rewardedvideo", "interstitial", "offerwall", "banner");
        if (diagnostics) network.validateIntegration();
    }

    protected override void OnApplicationPause(bool paused) => AdNetwork.For(World).onApplicationPause(paused);
}
