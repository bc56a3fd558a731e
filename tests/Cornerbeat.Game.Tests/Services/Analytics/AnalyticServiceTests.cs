/*
 * Sends events through AnalyticService and checks what arrives at two sinks, the engine's and the
 * attribution SDK's. The constructor takes the service and both back ends from one ServiceWorld,
 * so they share its log, scenes and lifetime. Attribution starts closed, and a test that wants
 * events there calls StartAttribution first. Most checks read the sinks' recent events in memory,
 * while the quitting test reads the files.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Platform.Attribution;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Game.Tests.Services.Analytics;

public sealed class AnalyticServiceTests : IDisposable
{
    private readonly ServiceWorld _services = new();
    private readonly AnalyticService _analytics;
    private readonly JsonLineSink _engine;
    private readonly AttributionSdk _attribution;

    public AnalyticServiceTests()
    {
        _analytics = AnalyticService.Instance(_services.World);
        _engine = EngineAnalytics.For(_services.World).Sink;
        _attribution = AttributionSdk.For(_services.World);
    }

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// Both halves are needed: Start makes the SDK accept reports, and the flag makes the service
    /// send them. With the flag alone the SDK refuses, which the failing-report test relies on.
    /// </summary>
    private void StartAttribution()
    {
        _attribution.SetDeveloperKey("k");
        _attribution.Start("k");
        _analytics.IsInitAppFlyerSuccess = true;
    }

    private static string[] Names(JsonLineSink sink) => [.. sink.Recent.Select(e => e.Name)];

    /// <summary>
    /// The routes are pinned case by case because they cannot be read off the names: FACEBOOK
    /// reaches both sinks, ENGINE_FACEBOOK reaches neither, and the cast value 42 is routed like
    /// ALL.
    /// </summary>
    [Theory]
    [InlineData(ANALYTIC_MODULE.ALL, true, true)]
    [InlineData(ANALYTIC_MODULE.ENGINE, true, false)]
    [InlineData(ANALYTIC_MODULE.FIREBASE, false, false)]
    [InlineData(ANALYTIC_MODULE.APPSFLYER, false, true)]
    [InlineData(ANALYTIC_MODULE.FACEBOOK, true, true)]
    [InlineData(ANALYTIC_MODULE.ENGINE_FIREBASE, true, false)]
    [InlineData(ANALYTIC_MODULE.ENGINE_APPFLYER, true, true)]
    [InlineData(ANALYTIC_MODULE.ENGINE_FACEBOOK, false, false)]
    [InlineData(ANALYTIC_MODULE.ENGINE_FIREBASE_APPSFLYER, true, true)]
    [InlineData(ANALYTIC_MODULE.ENGINE_APPFLYER_FACEBOOK, true, true)]
    [InlineData(ANALYTIC_MODULE.ENGINE_FACEBOOK_FIREBASE, true, false)]
    [InlineData(ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER, true, false)]
    [InlineData((ANALYTIC_MODULE)42, true, true)]
    public void Each_module_reaches_exactly_its_back_ends(ANALYTIC_MODULE module, bool engine, bool attribution)
    {
        StartAttribution();
        _analytics.LogEvent("routed", new Dictionary<string, object?> { ["Value"] = "success" }, module);

        Assert.Equal(engine, Names(_engine).Contains("routed"));
        Assert.Equal(attribution, Names(_attribution.Sink).Contains("routed"));
    }

    [Fact]
    public void Before_attribution_starts_and_with_analytics_off_events_go_nowhere_they_should_not()
    {
        _analytics.LogEvent("early", null, ANALYTIC_MODULE.ALL);
        _analytics.isEnableAnalytics = false;
        // Attribution is opened before the second event, so only the disabled flag can explain why
        // "dropped" is missing from both sinks.
        StartAttribution();
        _analytics.LogEvent("dropped", null, ANALYTIC_MODULE.ALL);

        Assert.Equal(["early"], Names(_engine));
        Assert.Empty(_attribution.Sink.Recent);
    }

    [Fact]
    public void Attribution_gets_texts_in_order_and_a_parameterless_event_gets_test_equals_test()
    {
        StartAttribution();
        var shared = new Dictionary<string, object?> { ["no"] = 3, ["empty"] = null, ["ratio"] = 0.5f };
        _analytics.LogEvent("with", shared, ANALYTIC_MODULE.APPSFLYER);
        // Emptying the caller's dictionary after the call shows that the event keeps its own
        // parameters; otherwise events[0] would be empty below.
        shared.Clear();
        _analytics.LogEvent("without", null, ANALYTIC_MODULE.APPSFLYER);

        var events = _attribution.Sink.Recent;
        // Values arrive as text: 3 becomes "3", null becomes an empty text and 0.5f becomes "0.5".
        Assert.Equal([new("no", "3"), new("empty", ""), new("ratio", "0.5")], events[0].Parameters);
        Assert.Equal([new KeyValuePair<string, object?>("test", "test")], events[1].Parameters);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_attribution_report_is_caught_and_logged(bool withParameters)
    {
        _analytics.IsInitAppFlyerSuccess = true; // the SDK itself was never started, so it refuses
        _analytics.LogEvent("refused", withParameters ? new Dictionary<string, object?> { ["a"] = 1 } : null, ANALYTIC_MODULE.ALL);

        Assert.Contains(_services.LinesOf(LogLevel.Error), l => l.StartsWith("AF TrackRichEvent messageError: The attribution SDK is not started", StringComparison.Ordinal));
        // The refusal stays within attribution: the same event still reaches the engine sink, with
        // or without parameters.
        Assert.Equal(["refused"], Names(_engine));
    }

    [Fact]
    public void The_service_keeps_its_object_across_scene_loads_so_attribution_stays_open()
    {
        StartAttribution();
        // The loaded scene must not take the service with it. A replacement would have its flag
        // unset, and attribution events would stop without an error.
        _services.World.Scenes.LoadNow(0);

        Assert.Same(_analytics, AnalyticService.Instance(_services.World));
        Assert.True(_analytics.IsInitAppFlyerSuccess);
    }

    [Fact]
    public void Quitting_writes_out_every_event_sent()
    {
        StartAttribution();
        for (var i = 0; i < 200; i++) _analytics.LogEvent("e" + i, null, ANALYTIC_MODULE.ALL);
        // Nothing flushes the sinks here, so Quit itself has to write out whatever is still
        // waiting. The files are counted because the sinks' memory holds only the newest events.
        _services.World.Quit();

        Assert.Equal(200, File.ReadAllLines(_engine.FilePath).Length);
        Assert.Equal(200, File.ReadAllLines(_attribution.Sink.FilePath).Length);
        Assert.EndsWith(Path.Combine("data", "analytics", "attribution.jsonl"), _attribution.Sink.FilePath, StringComparison.Ordinal);
    }

    [Fact]
    public void The_small_helpers_do_what_they_say()
    {
        // Each space or hyphen becomes one underscore and neighbours are not merged, so the " -"
        // before d gives two.
        Assert.Equal("a_b_c__d", AnalyticService.ValidateFirebaseName("a b-c -d"));
        // One event is stored for every module, yet only three are kept as failed. The two resends
        // below take out one each, which leaves one.
        foreach (var module in Enum.GetValues<ANALYTIC_MODULE>())
            _analytics.StoreFailedEvent(new AnalyticService.AnalycticEventData("failed", null, module));
        Assert.Equal(3, _analytics.FailedEventCount);
        _analytics.ReSendEventFailedAppflyerEventQueue();
        _analytics.ReSendEventFailedFirebaseEventQueue();
        Assert.Equal(1, _analytics.FailedEventCount);
        _analytics.OnAnalyticLogEvent(new Kolbrin.Utils.CustomEvent("from_bus"));
        // The engine sink holds the bus event alone, so neither storing nor resending wrote
        // anything to it.
        Assert.Equal(["from_bus"], Names(_engine));
    }
}
