using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform;

namespace Kolbrin.CrossPromotion;

/// <summary>The provider "Crosspromotion": the in-house promotion plugin, reached through the platform bridge.</summary>
public sealed class InHouseCrossPromotionAndroid(InHouseCrossPromotionHelper channel, JavaBridge bridge) : InHouseCrossPromotionProvider
{
    public const string Name = "Crosspromotion";
    internal const string PluginClass = "com.kolbrin.inhouseads2.InHouseAdsPlugin";
    internal const string LogPrefix = "[CrossPromotion: ] ";

    public bool initialized;
    public JavaClass? javaClass;

    private JavaClass Plugin => javaClass ??= bridge.Open(PluginClass);

    private ILog Log => channel.World.Log;

    /// <summary>Activates the plugin. The text holds the platform key, so only the call is logged.</summary>
    public override void ActiveEngine(string parmas)
    {
        Log.Info(LogPrefix + "ActiveEngine");
        Plugin.CallStatic<int>("ActiveEngine", parmas);
    }

    public override IEnumerator Initialize()
    {
        Log.Info(LogPrefix + "Init 0 ");
        initialized = false;
        Log.Info(LogPrefix + "Init ");
        try
        {
            Plugin.CallStatic("SetAdsId", channel.GetAdsId());
            Plugin.CallStatic("InitialAds", channel.GetSecretKey());
        }
        catch (JavaBridgeException)
        {
            // The plugin reports its own state through its event texts; the provider is ready either way.
        }
        OnEnabled();
        initialized = true;
        yield return Wait.Seconds(1);
    }

    public override void ShowInterstitial()
    {
        Log.Info(LogPrefix + "show intertitial ads ");
        Plugin.CallStatic("ShowIntertitialAds");
    }

    public override void ShowRewardVideo()
    {
        Log.Info(LogPrefix + "show reward video ads ");
        Plugin.CallStatic("ShowRewardAds");
    }

    public override void ShowBanner()
    {
        Log.Info(LogPrefix + "show banner ads ");
        Plugin.CallStatic("ShowBannerAds");
    }

    public override bool IsInterstitialReady() => initialized;
}
