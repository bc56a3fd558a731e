namespace Cornerbeat.Game.Platform;

/// <summary>One call that reached a stand-in: the method and its arguments.</summary>
public sealed record JavaCall(string Method, object?[] Args);

/// <summary>
/// The in-house promotion plugin on the desktop: it records each call and answers with the event
/// texts the real plugin sends to the channel's scene object; what it answers, and which calls fail,
/// are settings, so every outcome can be played.
/// </summary>
public sealed class InHouseAdsPluginStandIn(JavaBridge bridge) : IJavaStandIn
{
    public const string ClassName = Kolbrin.CrossPromotion.InHouseCrossPromotionAndroid.PluginClass;

    /// <summary>The scene object the plugin's events go to, and the method that takes them.</summary>
    public string Receiver = "[@InHouseCrossPromotionHelper]";
    public const string ReceiverMethod = "LogEvent";

    private static readonly string[] Methods = ["SetAdsId", "InitialAds", "ActiveEngine", "ShowIntertitialAds", "ShowRewardAds", "ShowBannerAds"];

    public List<JavaCall> Calls { get; } = [];

    /// <summary>Event texts sent back after each call, by method: a shown ad that runs to its end.</summary>
    public Dictionary<string, string[]> Replies { get; } = new()
    {
        ["InitialAds"] = ["fullads_init", "videoads_init"],
        ["ActiveEngine"] = ["Cpro_loaded"],
        ["ShowIntertitialAds"] = ["fullads_show", "fullads_close"],
        ["ShowRewardAds"] = ["videoads_show", "videoads_end"],
        ["ShowBannerAds"] = ["bannerads_show"],
    };

    /// <summary>Methods that fail as a missing or broken plugin would.</summary>
    public HashSet<string> Failing { get; } = [];

    public static InHouseAdsPluginStandIn RegisterIn(JavaBridge bridge)
    {
        var plugin = new InHouseAdsPluginStandIn(bridge);
        bridge.Register(ClassName, plugin);
        return plugin;
    }

    public object? CallStatic(string method, object?[] args)
    {
        if (!Methods.Contains(method)) throw new JavaBridgeException($"{ClassName} has no method {method}");
        Calls.Add(new JavaCall(method, args));
        if (Failing.Contains(method)) throw new JavaBridgeException($"{ClassName}.{method} failed");
        foreach (var text in Replies.GetValueOrDefault(method, [])) Send(text);
        return method == "ActiveEngine" ? 0 : null;
    }

    /// <summary>Sends an event text to the channel, as the plugin does.</summary>
    public void Send(string eventText) => bridge.SendMessage(Receiver, ReceiverMethod, eventText);
}
