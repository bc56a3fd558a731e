/*
 * Checks how a watched, failed or missing video becomes an answer to the reward request waiting
 * for it, and when the older component shows an interstitial or pays gems. The constructor
 * supplies a network key and short ad times before any component exists. Place builds the
 * components, Request registers the expected reward and shows the ad, and Watch lets it play out
 * and closes it. Answers gather in one list, so its length shows whether a request was answered
 * once, twice or not at all.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Services.Analytics;
using Cornerbeat.Game.Services.Rewards;

namespace Cornerbeat.Game.Tests.Services.Rewards;

public sealed class RewardTests : IDisposable
{
    private readonly ServiceWorld _services = new();
    private readonly List<VideoOutcome> _answers = [];

    public RewardTests()
    {
        // Written before any component is created, so the network finds its key when it starts.
        _services.WriteConfig("ironsource.json", """{"appKeyAndroid":"0a1b2c3d"}""");
        AdScreens.Register(World);
        World.Services.Register(AdNetworkSettings.Default with { LoadMs = 100, VideoSeconds = 1, InterstitialSeconds = 1 });
    }

    public void Dispose() => _services.Dispose();

    private World World => _services.World;

    private AdNetwork Network => AdNetwork.For(World);

    private (AdHelperSource Source, ADSTamskIron Ads, SceneObject Loading) Place(AdNetworkSettings? settings = null)
    {
        // Replaced before the components are added, so the first load already follows the test's
        // settings.
        if (settings is not null) Network.settings = settings;
        var services = World.CreateObject("services");
        services.AddComponent<AnalyticService>();
        var source = services.AddComponent<AdHelperSource>();
        var ads = World.CreateObject("ads").AddComponent<ADSTamskIron>();
        var loading = World.CreateObject(AdHelperSource.LoadingName);
        // Twenty frames at 60 a second are about 333 ms, longer than the 100 ms load time, so a
        // video is ready unless the fill is 0.
        World.RunFrames(20);
        return (source, ads, loading);
    }

    /// <summary>
    /// The overlay is switched on by hand so that its hiding can be observed. Expect comes before
    /// Show, so the callback is in place when the ad reports back.
    /// </summary>
    private void Request((AdHelperSource Source, ADSTamskIron Ads, SceneObject Loading) rig, int reward, int stage)
    {
        rig.Loading.SetActive(true);
        rig.Source.Expect(reward, _answers.Add);
        rig.Ads.Show(stage);
        World.RunFrames(5);
    }

    private void Watch()
    {
        // Runs 0.2 seconds past the ad's length, so closing it counts as watched: a one-second
        // video gets (1 + 0.2) * 60 = 72 frames. An ad must already be showing, or this throws.
        World.RunFrames((int)((Network.Showing!.Seconds + 0.2) * 60));
        Network.Showing!.Close();
    }

    private IEnumerable<string> Info => _services.LinesOf(LogLevel.Info);

    /// <summary>
    /// The stage decides what happens to the overlay: 0 and 1 hide it, 2 leaves it on. The answer
    /// is Rewarded in all three rows.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, "AD Stage == <0>")]
    [InlineData(1, 3, true, "AD Stage == <1>")]
    [InlineData(2, 2, false, "AD Stage <2>")]
    public void A_watched_video_answers_its_request_once_by_stage(int stage, int reward, bool hidesLoading, string line)
    {
        var rig = Place();
        Request(rig, reward, stage);
        Watch();
        World.RunFrames(5);
        Assert.Equal([VideoOutcome.Rewarded], _answers);
        Assert.Equal(!hidesLoading, rig.Loading.ActiveSelf);
        Assert.Contains(line, Info);
        if (stage == 1) Assert.Equal(["Here 0", "Here 1", "Here 2"], Info.Where(l => l.StartsWith("Here", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, "Conrtinue ADs failed!", true)]
    [InlineData(1, "Double ADs failed!", true)]
    [InlineData(2, "Car Reward ADs failed!", false)]
    public void A_video_that_fails_to_show_or_is_closed_early_answers_failed_by_stage(int stage, string line, bool hidesLoading)
    {
        foreach (var settings in new[] { AdNetworkSettings.Default with { LoadMs = 100, ShowFailCode = 520 }, AdNetworkSettings.Default with { LoadMs = 100, CloseEarly = true } })
        {
            // Each setting gets its own instance, and with it a separate world, log and answer
            // list, so the second pass cannot inherit an answer from the first.
            using var fresh = new RewardTests();
            var rig = fresh.Place(settings);
            fresh.Request(rig, 3, stage);
            // A video that failed to show leaves nothing to close, hence the null check; the other
            // one is closed here after five frames, well before its end.
            fresh.Network.Showing?.Close();
            fresh.World.RunFrames(5);
            Assert.Equal([VideoOutcome.Failed], fresh._answers);
            Assert.Contains(line, fresh.Info);
            Assert.Equal(!hidesLoading, rig.Loading.ActiveSelf);
        }
    }

    /// <summary>
    /// An unfilled request is answered NotAvailable, which is kept apart from Failed, the answer
    /// for a video that could not be shown or was closed early.
    /// </summary>
    [Fact]
    public void Without_a_video_the_loading_overlay_goes_and_the_request_hears_it_is_not_available()
    {
        var rig = Place(AdNetworkSettings.Default with { Fill = 0, LoadMs = 100 });
        Request(rig, 2, 0);
        Assert.Equal([VideoOutcome.NotAvailable], _answers);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.Contains(ADSTamskIron.UnavailableLine, Info);
    }

    [Fact]
    public void Two_videos_in_a_row_each_grant_once_and_a_reward_of_no_kind_grants_nothing()
    {
        var rig = Place();
        Request(rig, 1, 1);
        Watch();
        // Forty frames are about 667 ms, which gives the network time to load the next video
        // before it is asked for.
        World.RunFrames(40);
        Request(rig, 5, 1);
        Watch();
        World.RunFrames(40);
        Assert.Equal([VideoOutcome.Rewarded, VideoOutcome.Rewarded], _answers);
        // The line "Here 2" matches the prefix as well, so it is taken out to leave just 20 to 23.
        Assert.Equal(["Here 20", "Here 21", "Here 22", "Here 23"], Info.Where(l => l.StartsWith("Here 2", StringComparison.Ordinal) && l != "Here 2"));

        // With a reward of -1 the video is still watched and its stage line is logged a third
        // time, but no answer is added and the type stays -1.
        Request(rig, -1, 1);
        Watch();
        World.RunFrames(5);
        Assert.Equal(2, _answers.Count);
        Assert.Equal(3, Info.Count(l => l == "AD Stage == <1>"));
        Assert.Equal(-1, rig.Source.rewardType);
    }

    [Fact]
    public void The_reward_component_starts_its_clock_and_shows_the_scene_s_interstitial_without_pacing()
    {
        // A stored value other than zero makes the reset to 0 at start visible.
        World.Settings.SetFloat("Last Time", 12f);
        var rig = Place();
        Assert.Equal(0f, World.Settings.GetFloat("Last Time"));
        Assert.Contains(EngineAnalytics.For(World).Sink.Recent, e => e.Name == "headphone_suggestion");
        Assert.True(rig.Source.Object.SurvivesSceneLoads);
        // With the flag on, 60 frames move the clock by about one second. Showing the interstitial
        // stores that time and turns the flag off; the range allows for rounding in the summed
        // frame times.
        rig.Source.LetTimeIng = true;
        World.RunFrames(60);
        // Two calls back to back, with about one second on the clock, still bring up an
        // interstitial, so no waiting time applies on this path.
        rig.Source.ShowInterstitial();
        rig.Source.ShowInterstitial();
        World.RunFrames(2);
        Assert.Equal(AdFormat.Interstitial, Network.Showing?.Format);
        Assert.False(rig.Source.LetTimeIng);
        Assert.InRange(World.Settings.GetFloat("Last Time"), 0.99f, 1.01f);
        Assert.Equal(["Second show ShowInterstitial", "Third show ShowInterstitial"], Info.Where(l => l.EndsWith("show ShowInterstitial", StringComparison.Ordinal)).Take(2));
    }

    /// <summary>
    /// A video closed early gives no answer at all here, whereas the same event through
    /// ADSTamskIron.Show answers Failed. Code that waits on the facade must therefore cope with
    /// silence. The overlay ends up hidden in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { VideoOutcome.Rewarded })]
    [InlineData(true, new VideoOutcome[0])]
    public void Through_the_facade_a_watched_video_grants_the_pending_reward_once_and_one_closed_early_grants_nothing(bool closeEarly, VideoOutcome[] answers)
    {
        var rig = Place(AdNetworkSettings.Default with { LoadMs = 100, VideoSeconds = 1, CloseEarly = closeEarly });
        rig.Source.Object.AddComponent<UserPropertiesTracker>();
        rig.Source.Object.AddComponent<Kolbrin.Utils.AdHelper>();
        World.RunFrames(20);
        rig.Source.Expect(3, _answers.Add);
        rig.Source.ShowRewardedAds();
        World.RunFrames(5);
        if (closeEarly) Network.Showing!.Close();
        else Watch();
        World.RunFrames(5);
        Assert.Equal(answers, _answers);
        Assert.False(rig.Loading.ActiveSelf);
    }

    /// <summary>
    /// The limit is strict: exactly 30 seconds shows nothing, 30.5 does. The clock is stored as
    /// "Last Time" when an ad is shown and otherwise stays at 0.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, false)]
    [InlineData(30.5, true)]
    [InlineData(31, true)]
    public void The_old_component_shows_an_interstitial_only_more_than_30_seconds_after_the_last(double seconds, bool shown)
    {
        var old = World.CreateObject("IronSourceObject").AddComponent<IronSourceObject>();
        World.RunFrames(30);
        // The ad is known to be loaded at this point, so a row that shows nothing is held back by
        // the clock alone.
        Assert.True(Network.isInterstitialReady());
        old.MyTime = (float)seconds;
        old.ShowInterstitial();
        World.RunFrames(2);
        Assert.Equal(shown, Network.Showing is not null);
        Assert.Equal(shown ? (float)seconds : 0f, World.Settings.GetFloat("Last Time"));
        Assert.Same(old, IronSourceObject.Instance(World));
    }

    /// <summary>
    /// The stored total ends at 30 for reward type 3 and at 20 for type 5, so the type affects the
    /// result. The clock value of 12.5 is stored as "Last Time", just as it is after an
    /// interstitial.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]
    [InlineData(5, 20)]
    public void The_old_component_pays_15_gems_for_a_watched_gem_video_and_counts_it_as_the_last_ad(int reward, int gems)
    {
        var old = World.CreateObject("IronSourceObject").AddComponent<IronSourceObject>();
        World.RunFrames(30);
        old.rewardType = reward;
        old.MyTime = 12.5f;
        old.ShowRewardedVideoButtonClicked();
        World.RunFrames(5);
        Watch();
        World.RunFrames(5);
        Assert.Equal(gems, World.Settings.Get(StoredKeys.GEMINT));
        Assert.Equal(12.5f, World.Settings.GetFloat("Last Time"));
    }
}
