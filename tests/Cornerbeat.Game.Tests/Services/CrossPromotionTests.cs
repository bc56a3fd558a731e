/*
 * Drives the in-house cross-promotion channel against a simulated Java plugin and checks the calls
 * it sends, the callbacks it completes and the lines it logs. Make registers the channel's
 * dependencies before it creates the channel. A test then calls Initialize, hands over an
 * advertising identifier through HeldAdvertisingId and steps the world, which is when activation
 * takes place. Requests go out through the channel, and event texts come back through Plugin.Send
 * or the plugin's prepared Replies.
 */
using System.Net;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Platform;
using Cornerbeat.Game.Scenes.Screens;
using Kolbrin.CrossPromotion;

namespace Cornerbeat.Game.Tests.Services;

public class CrossPromotionTests
{
    private static readonly DeviceInfo Phone = new()
    {
        Model = "Model X",
        Name = "my phone",
        Type = "Handheld",
        OperatingSystem = "Android OS 14",
        Language = "English",
        AppIdentifier = "net.example.app",
        AppVersion = "1.2",
        ProductName = "Example",
    };

    /// <summary>An advertising identifier that arrives when the test says so.</summary>
    private sealed class HeldAdvertisingId : IAdvertisingIdSource
    {
        /// <summary>
        /// Null until the channel asks for an identifier, so Initialize has to run before a test
        /// invokes it.
        /// </summary>
        public Action<string?>? Waiting;
        public void Request(Action<string?> arrived) => Waiting = arrived;
    }

    private sealed record Rig(World World, InHouseCrossPromotionHelper Channel, InHouseAdsPluginStandIn Plugin, HeldAdvertisingId AdsId)
    {
        /// <summary>
        /// Rebuilt from the plugin's calls at each read, so clearing Calls also restarts this list.
        /// </summary>
        public List<string> Methods => [.. Plugin.Calls.Select(c => c.Method)];
    }

    private static Rig Make(string[]? addresses = null, List<string>? providers = null, string key = "", LogStream? log = null)
    {
        var world = new World(log: log);
        var bridge = world.Services.Register(new JavaBridge(world));
        var plugin = InHouseAdsPluginStandIn.RegisterIn(bridge);
        world.Services.Register(Phone);
        var ids = new HeldAdvertisingId();
        world.Services.Register<IAdvertisingIdSource>(ids);
        world.Services.Register(new IPManager(() => [.. (addresses ?? ["fe80::1", "10.0.0.7", "10.0.0.8"]).Select(IPAddress.Parse)]));
        var channel = InHouseCrossPromotionHelper.Instance(world);
        // Key and providers are set before Initialize, so activation works with them. A null
        // provider list keeps the channel's own.
        channel.androidSecretKey = key;
        if (providers is not null) channel.adsProviders = providers;
        world.Step();
        return new Rig(world, channel, plugin, ids);
    }

    /// <summary>Initialised with an identifier, and with the plugin sending back only what the test sends.</summary>
    private static Rig Active()
    {
        var rig = Make(key: "k");
        rig.Channel.Initialize();
        rig.AdsId.Waiting!("ad-id");
        rig.World.Step();
        // With its prepared replies the plugin answers a request during the call itself. Removing
        // them leaves the callback waiting until the test sends an event text.
        rig.Plugin.Replies.Clear();
        return rig;
    }

    [Fact]
    public void Activation_describes_the_device_and_logs_it_without_the_key()
    {
        // Random values cannot turn up in the log by chance, so a match can be trusted to come
        // from the key or the identifier.
        var secret = "key-" + Guid.NewGuid().ToString("N");
        var adsId = "ad-" + Guid.NewGuid().ToString("N");
        var lines = new List<string>();
        var log = new LogStream();
        using (log.Subscribe(e => { lock (lines) lines.Add(e.Message); }))
        {
            var rig = Make(key: secret, log: log);
            rig.Channel.Initialize();
            // Initialize does no more than ask for the identifier; the plugin hears nothing until
            // it has arrived and the world has stepped.
            Assert.Empty(rig.Plugin.Calls);
            rig.AdsId.Waiting!(adsId);
            rig.World.Step();
            Assert.Equal(["ActiveEngine", "SetAdsId", "InitialAds"], rig.Methods);
            // The device text joins its fields with semicolons in a fixed order: identifier,
            // application, version, product, key, a flag, the device fields and the address. A
            // field added or moved in the channel has to be matched here.
            Assert.Equal($"{adsId};net.example.app;1.2;Example;{secret};True;Model X;my phone;Handheld;Android OS 14;English;10.0.0.7;;;", rig.Plugin.Calls[0].Args[0]);
            Assert.Equal([adsId], rig.Plugin.Calls[1].Args);
            Assert.Equal([secret], rig.Plugin.Calls[2].Args);
            Assert.True(rig.Channel.IsAdsProviderInitialized("Crosspromotion"));
        }
        lock (lines)
        {
            // The logged form leaves the key's place empty, "Example;;True", where the plugin gets
            // "Example;key;True". Single also demands that exactly one such line is written.
            Assert.Contains($"[CrossPromotion: ] params 2 {adsId};net.example.app;1.2;Example;;True;", lines.Single(l => l.Contains(adsId, StringComparison.Ordinal) && l.Contains("params 2", StringComparison.Ordinal)));
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Null and an empty string are treated alike: GetAdsId gives "" and no activation call is
    /// made. A later request is still passed on, and the plugin's prepared reply completes it with
    /// true.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_an_advertising_identifier_the_channel_stays_inactive_but_requests_reach_the_plugin(string? id)
    {
        var rig = Make();
        rig.Channel.Initialize();
        rig.AdsId.Waiting!(id);
        rig.World.Step();
        Assert.Equal("", rig.Channel.GetAdsId());
        Assert.Empty(rig.Plugin.Calls);
        Assert.False(rig.Channel.IsAdsProviderInitialized("Crosspromotion"));
        var results = new List<bool>();
        rig.Channel.ShowRewardVideoAds(results.Add);
        Assert.Equal(["ShowRewardAds"], rig.Methods);
        Assert.Equal([true], results);
    }

    /// <summary>
    /// Both addresses are IPv6. The identifier does arrive, so the missing IPv4 address is what
    /// stops the start before ActiveEngine, and three frames bring no later attempt.
    /// </summary>
    [Fact]
    public void Without_an_ipv4_address_the_provider_is_neither_activated_nor_connected()
    {
        var rig = Make(addresses: ["fe80::1", "::1"]);
        var lines = new List<string>();
        using (rig.World.Log.Subscribe(e => { if (e.Level == LogLevel.Error) lock (lines) lines.Add(e.Message); }))
        {
            rig.Channel.Initialize();
            rig.AdsId.Waiting!("ad-id");
            rig.World.RunFrames(3);
        }
        Assert.Empty(rig.Plugin.Calls);
        Assert.False(rig.Channel.IsAdsProviderInitialized("Crosspromotion"));
        lock (lines) Assert.Contains("[CrossPromotion: ] " + IPManager.NoAddress, lines);
    }

    /// <summary>
    /// A failing call is still recorded, so a list that ends at SetAdsId shows that InitialAds is
    /// not attempted after the failure. The provider counts as initialised all the same.
    /// </summary>
    [Fact]
    public void Plugin_failures_while_starting_are_ignored_and_the_provider_is_ready()
    {
        var rig = Make();
        rig.Plugin.Failing.UnionWith(["SetAdsId", "InitialAds"]);
        rig.Channel.Initialize();
        rig.AdsId.Waiting!("ad-id");
        rig.World.Step();
        Assert.Equal(["ActiveEngine", "SetAdsId"], rig.Methods);
        Assert.True(rig.Channel.IsAdsProviderInitialized("Crosspromotion"));
    }

    /// <summary>
    /// The prepared replies complete the video and full-screen requests before the Show calls
    /// return, while the banner request gets no answer. The event texts sent afterwards find no
    /// callback waiting, so the count stays at two.
    /// </summary>
    [Fact]
    public void Each_request_calls_its_plugin_method_and_the_plugin_answer_completes_it_once()
    {
        var rig = Make();
        rig.Channel.Initialize();
        rig.AdsId.Waiting!("ad-id");
        rig.World.Step();
        rig.Plugin.Calls.Clear();
        var results = new List<string>();
        rig.Channel.ShowRewardVideoAds(ok => results.Add("video " + ok));
        rig.Channel.ShowIntertitialAds(ok => results.Add("full " + ok));
        rig.Channel.ShowRewardBannerAds(ok => results.Add("banner " + ok));
        Assert.Equal(["ShowRewardAds", "ShowIntertitialAds", "ShowBannerAds"], rig.Methods);
        Assert.Equal(["video True", "full True"], results);
        rig.Plugin.Send("videoads_end");
        rig.Plugin.Send("fullads_close");
        Assert.Equal(2, results.Count);
    }

    /// <summary>
    /// The start of the text picks the kind and the rest picks the result: an error gives false, an
    /// end or close gives true. An expected null means the callback must stay untouched, as with a
    /// text of the other kind, an init failure, a show notice or a banner close.
    /// </summary>
    [Theory]
    [InlineData("videoads_error: no fill", "video", "video False")]
    [InlineData("videoads_close", "video", "video True")]
    [InlineData("videoads_end", "video", "video True")]
    [InlineData("fullads_error timeout", "full", "full False")]
    [InlineData("fullads_end", "full", "full True")]
    [InlineData("fullads_end", "video", null)]
    [InlineData("fullads_error x", "video", null)]
    [InlineData("videoads_close", "full", null)]
    [InlineData("Cpro_init_fail", "video", null)]
    [InlineData("videoads_show", "video", null)]
    [InlineData("bannerads_close", "banner", null)]
    public void Event_texts_complete_the_waiting_request_of_their_kind(string text, string waiting, string? expected)
    {
        var rig = Active();
        var results = new List<string>();
        Action<bool> done = ok => results.Add($"{waiting} {ok}");
        if (waiting == "video") rig.Channel.ShowRewardVideoAds(done);
        else if (waiting == "full") rig.Channel.ShowIntertitialAds(done);
        else rig.Channel.ShowRewardBannerAds(done);
        // The text is sent twice on purpose: the first delivery uses up the callback, so the
        // second must add nothing.
        rig.Plugin.Send(text);
        rig.Plugin.Send(text);
        Assert.Equal(expected is null ? [] : [expected], results);
    }

    /// <summary>
    /// The same error text is sent once with nothing waiting and once with a request waiting, and
    /// one error line results. Of two requests made in a row, the first callback is dropped without
    /// any answer. The filter on "no fill 42" keeps unrelated error lines out of the count.
    /// </summary>
    [Fact]
    public void An_error_text_with_no_request_waiting_writes_nothing_and_a_new_request_replaces_the_waiting_callback()
    {
        var rig = Active();
        var errors = new List<string>();
        var results = new List<string>();
        using (rig.World.Log.Subscribe(e => { if (e.Level == LogLevel.Error && e.Message.Contains("no fill 42", StringComparison.Ordinal)) lock (errors) errors.Add(e.Message); }))
        {
            rig.Plugin.Send("videoads_error no fill 42");
            rig.Channel.ShowRewardVideoAds(ok => results.Add("first"));
            rig.Channel.ShowRewardVideoAds(ok => results.Add("second " + ok));
            rig.Plugin.Send("videoads_error no fill 42");
        }
        Assert.Equal(["second False"], results);
        lock (errors) Assert.Equal(["ad request failed to load: videoads_error no fill 42"], errors);
    }

    /// <summary>
    /// Each init text raises the event of its own kind, so the order seen follows the order sent.
    /// </summary>
    [Fact]
    public void Init_texts_notify_the_subscribers()
    {
        var rig = Active();
        var seen = new List<string>();
        rig.Channel.OnIntertitialInitEvent += () => seen.Add("full");
        rig.Channel.OnRewardVideoInitEvent += () => seen.Add("video");
        rig.Plugin.Send("fullads_init");
        rig.Plugin.Send("videoads_init");
        Assert.Equal(["full", "video"], seen);
    }

    /// <summary>
    /// The identifier is still requested when the provider list holds just "Other", but nothing
    /// goes to the plugin. The callbacks get neither true nor false, so a caller must not count on
    /// an answer in this state.
    /// </summary>
    [Fact]
    public void Without_the_crosspromotion_provider_nothing_is_registered_and_requests_do_nothing()
    {
        var rig = Make(providers: ["Other"]);
        rig.Channel.Initialize();
        rig.AdsId.Waiting!("ad-id");
        rig.World.Step();
        var results = new List<bool>();
        rig.Channel.ShowRewardVideoAds(results.Add);
        rig.Channel.ShowIntertitialAds(results.Add);
        rig.Channel.ShowRewardBannerAds(results.Add);
        rig.Plugin.Send("videoads_end");
        Assert.Empty(rig.Plugin.Calls);
        Assert.Empty(results);
        Assert.Null(rig.Channel.GetAdsProvider("Crosspromotion"));
    }

    [Fact]
    public void The_channel_is_one_object_that_survives_scene_loads()
    {
        var rig = Make();
        Assert.Equal("[@InHouseCrossPromotionHelper]", rig.Channel.Name);
        Assert.Same(rig.Channel, InHouseCrossPromotionHelper.Instance(rig.World));
        Assert.True(InHouseCrossPromotionHelper.IsInstanceValid(rig.World));
        rig.World.Scenes.Register(0, "empty", _ => { });
        rig.World.Scenes.LoadNow(0);
        rig.World.Step();
        Assert.False(rig.Channel.IsDestroyed);
        // Inactive objects are counted too, so a hidden second copy would also fail the test.
        Assert.Single(rig.World.FindComponents<InHouseCrossPromotionHelper>(includeInactive: true));
    }

    [Fact]
    public void The_desktop_advertising_identifier_is_made_once_and_kept()
    {
        var world = new World();
        var ids = new List<string?>();
        // Two separate objects share the same settings, so an equal identifier must come from the
        // stored value and not from a field. The callback has run by the time Request returns,
        // which lets the list be read at once.
        new StoredAdvertisingId(world.Settings).Request(ids.Add);
        new StoredAdvertisingId(world.Settings).Request(ids.Add);
        Assert.True(Guid.TryParse(ids[0], out _));
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(ids[0], world.Settings.GetString(StoredAdvertisingId.Key));
    }

    [Fact]
    public void On_the_sample_screen_a_watched_video_earns_ten_rubies()
    {
        var world = new World();
        // The loopback address is IPv4, which is enough for activation to go ahead.
        world.Services.Register(new IPManager(() => [IPAddress.Loopback]));
        var plugin = InHouseAdsPluginStandIn.RegisterIn(world.Services.Register(new JavaBridge(world)));
        // Stored before the scene loads, because the screen takes its starting amount from the
        // settings.
        world.Settings.SetInt("RUBY", 30);
        world.Scenes.Register(0, CrossPromotionSampleScreen.Name, w => CrossPromotionSampleScreen.Build(w));
        world.Scenes.LoadNow(0);
        world.RunFrames(3);
        var sample = world.FindComponent<CProSample>()!;
        Assert.Equal("Ruby:30", sample.rubyText!.Text);
        // These frames let the channel finish starting; by then the loading text is hidden and the
        // video's init event has reached the log display.
        world.RunFrames(30);
        Assert.False(sample.loadingText!.Object.ActiveSelf);
        Assert.Contains("On RewardVideo Init", sample.logDisplay!.m_stringBuilder.ToString());

        // The prepared reply completes the video within the press, so no frame is needed: 30 + 10
        // = 40, in the label and in the settings alike.
        world.Find("button0")!.GetComponent<UIButton>()!.Press();
        Assert.Equal("Ruby:40", sample.rubyText.Text);
        Assert.Equal(40, world.Settings.GetInt("RUBY"));

        // With an error text as the reply the next press pays nothing. The failure is looked for
        // at the start of the text, since the display puts its newest line first.
        plugin.Replies["ShowRewardAds"] = ["videoads_error: no fill"];
        world.Find("button0")!.GetComponent<UIButton>()!.Press();
        Assert.Equal("Ruby:40", sample.rubyText.Text);
        Assert.StartsWith("[ERROR] RewardVideo failed\n", sample.logDisplay.m_stringBuilder.ToString(), StringComparison.Ordinal);
    }
}
