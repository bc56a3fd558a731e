using System.Collections.Concurrent;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.Tests.Net;
using Cornerbeat.Game.Platform.Analytics;

namespace Cornerbeat.Game.Tests.Platform;

public sealed class CollectorSinkTests : IDisposable
{
    private const string Secret = "Bearer not-for-the-log";
    private static readonly string[] Keys = ["event.name", "song_id", "level", "playtime", "won", "none"];
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cornerbeat-collector-" + Guid.NewGuid().ToString("N"));
    private readonly RawHttpServer _server = new();
    private readonly ConcurrentQueue<(string Head, JsonElement Body)> _requests = new();
    private readonly ConcurrentQueue<LogEntry> _lines = new();
    private readonly LogStream _log = new();

    public CollectorSinkTests() => _log.Subscribe(_lines.Enqueue);

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A collector that answers the given statuses in turn, then 200.</summary>
    private string Collector(params int[] statuses)
    {
        var answered = 0;
        _server.Route("/v1/logs", async x =>
        {
            var body = await x.ReadBody();
            _requests.Enqueue((x.RequestHead, JsonDocument.Parse(body).RootElement.Clone()));
            var n = Interlocked.Increment(ref answered) - 1;
            await x.Head(n < statuses.Length ? statuses[n] : 200, 0);
        });
        return _server.Url("/v1/logs");
    }

    private CollectorSink Sink(string endpoint, CollectorOptions options) =>
        new(new CollectorSettings(new Uri(endpoint), Secret), _log, options);

    private static void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited 20 s in vain");
            Thread.Sleep(10);
        }
    }

    private static JsonElement[] Records(JsonElement request) =>
        [.. request.GetProperty("resourceLogs")[0].GetProperty("scopeLogs")[0].GetProperty("logRecords").EnumerateArray()];

    private static string Attribute(JsonElement record, string key) =>
        record.GetProperty("attributes").EnumerateArray().Single(a => a.GetProperty("key").GetString() == key).GetProperty("value").GetRawText();

    [Fact]
    public void Events_go_out_together_as_otlp_log_records_and_stay_in_the_local_lines()
    {
        using var collector = Sink(Collector(), new CollectorOptions(Linger: TimeSpan.FromMilliseconds(300)));
        var analytics = new EngineAnalytics(new JsonLineSink(Path.Combine(_root, "engine.jsonl"), _log), collector);
        var shared = new Dictionary<string, object?> { ["song_id"] = "pop_1", ["level"] = 2, ["playtime"] = 1.5, ["won"] = true, ["none"] = null };
        analytics.CustomEvent("song_end", shared);
        shared.Clear();
        analytics.CustomEvent("song_start", null);
        analytics.CustomEvent("menu", null);

        Until(() => !_requests.IsEmpty);
        analytics.Sink.Flush();
        var (head, body) = Assert.Single(_requests);
        Assert.Contains("Content-Type: application/json", head, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Authorization: " + Secret, head, StringComparison.Ordinal);
        Assert.Equal("{\"stringValue\":\"cornerbeat\"}", body.GetProperty("resourceLogs")[0].GetProperty("resource").GetProperty("attributes")[0].GetProperty("value").GetRawText());
        var records = Records(body);
        Assert.Equal(["song_end", "song_start", "menu"], records.Select(r => r.GetProperty("body").GetProperty("stringValue").GetString()));
        Assert.Equal(
            ["{\"stringValue\":\"song_end\"}", "{\"stringValue\":\"pop_1\"}", "{\"intValue\":\"2\"}", "{\"doubleValue\":1.5}", "{\"boolValue\":true}", "{}"],
            Keys.Select(k => Attribute(records[0], k)));
        var sent = long.Parse(records[0].GetProperty("timeUnixNano").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(DateTime.UnixEpoch.AddTicks(sent / 100), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);
        Assert.Equal(3, File.ReadAllLines(analytics.Sink.FilePath).Length);
        Assert.DoesNotContain(_lines, l => l.Message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void Quitting_sends_the_events_still_waiting_for_their_batch()
    {
        var sink = Sink(Collector(), new CollectorOptions(Linger: TimeSpan.FromMinutes(1)));
        sink.Send<object?>("song_end", null);
        sink.Send<object?>("tutorial_result", null);
        sink.Dispose();

        Until(() => !_requests.IsEmpty);
        Assert.Equal(["song_end", "tutorial_result"], Records(Assert.Single(_requests).Body).Select(r => r.GetProperty("body").GetProperty("stringValue").GetString()));
    }

    [Theory]
    [InlineData("down")]
    [InlineData("slow")]
    public void A_collector_that_is_down_or_slow_keeps_only_the_newest_events_and_says_so_once(string kind)
    {
        string endpoint;
        if (kind == "down") endpoint = RawHttpServer.ClosedPortUrl();
        else
        {
            _server.Route("/v1/logs", x => x.Stall());
            endpoint = _server.Url("/v1/logs");
        }
        var options = new CollectorOptions(Capacity: 50, BatchSize: 10, Linger: TimeSpan.Zero, Timeout: TimeSpan.FromMilliseconds(200), RetryDelay: TimeSpan.FromMilliseconds(20));
        using var sink = Sink(endpoint, options);
        var parameters = new Dictionary<string, object?> { ["i"] = 0 };
        for (var i = 0; i < 2000; i++)
        {
            parameters["i"] = i;
            sink.Send("tap", parameters);
        }

        Assert.InRange(sink.Queued, 1, 50);
        // At most one batch is out with the collector while the queue is full.
        Assert.InRange(sink.Dropped, 2000 - 50 - 10, 2000 - 50);
        Until(() => _lines.Any(l => l.Level == LogLevel.Error));
        Thread.Sleep(300);
        var line = Assert.Single(_lines, l => l.Level == LogLevel.Error);
        Assert.Contains("older ones are dropped", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_collector_back_from_an_outage_gets_the_newest_events_and_the_log_counts_the_dropped()
    {
        var endpoint = Collector(503);
        var options = new CollectorOptions(Capacity: 20, BatchSize: 100, Linger: TimeSpan.Zero, RetryDelay: TimeSpan.FromMilliseconds(300));
        using var sink = Sink(endpoint, options);
        sink.Send<object?>("first", null);
        Until(() => _lines.Any(l => l.Level == LogLevel.Error));
        for (var i = 0; i < 100; i++) sink.Send("tap", new Dictionary<string, object?> { ["i"] = i });

        Until(() => _requests.Count == 3);
        var last = Records(_requests.Last().Body);
        Assert.Equal(Enumerable.Range(80, 20).Select(i => $"{{\"intValue\":\"{i}\"}}"), last.Select(r => Attribute(r, "i")));
        Until(() => _lines.Any(l => l.Level == LogLevel.Info));
        Assert.Equal(["first", "first"], _requests.Take(2).Select(r => Records(r.Body).Single().GetProperty("body").GetProperty("stringValue").GetString()));
        Assert.Contains("80 were dropped", Assert.Single(_lines, l => l.Level == LogLevel.Info).Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData(null, "", "{\"endpoint\": \"\"}", null, null)]
    [InlineData(null, "http://env:4318/v1/logs", "{\"endpoint\": \"http://file:4318/v1/logs\"}", "http://env:4318/v1/logs", null)]
    [InlineData("http://cli:4318/v1/logs", "http://env:4318/v1/logs", "{\"endpoint\": \"http://file:4318/v1/logs\"}", "http://cli:4318/v1/logs", null)]
    [InlineData(null, null, "{\"endpoint\": \"https://file:4318/v1/logs\", \"authorization\": \"" + Secret + "\"}", "https://file:4318/v1/logs", null)]
    [InlineData(null, "ftp://env/v1/logs", null, null, "not an http or https address")]
    [InlineData(null, null, "{\"endpoint\": \"x\", \"authorization\": \"" + Secret, null, "not valid JSON")]
    public void The_setting_is_off_without_an_endpoint_and_the_command_line_then_the_environment_wins(string? commandLine, string? environment, string? file,
        string? endpoint, string? error)
    {
        Directory.CreateDirectory(_root);
        if (file is not null) File.WriteAllText(Path.Combine(_root, CollectorSettings.FileName), file);
        var (settings, problem) = CollectorSettings.Load(name => name == CollectorSettings.EndpointVariable ? environment : null, _root, commandLine);

        Assert.Equal(endpoint, settings?.Endpoint.ToString());
        if (error is null) Assert.Null(problem);
        else Assert.Contains(error, problem, StringComparison.Ordinal);
        Assert.DoesNotContain("not-for-the-log", problem ?? "", StringComparison.Ordinal);
        if (file?.Contains(Secret, StringComparison.Ordinal) == true && settings is not null) Assert.Equal(Secret, settings.Authorization);
    }

    [Fact]
    public void The_attribution_lines_go_to_the_command_lines_collector_with_the_engine_events_and_say_whose_they_are()
    {
        var world = new World(folders: new AppFolders(_root, _root + "-config", Path.Combine(AppContext.BaseDirectory, "Content"), _log), log: _log);
        try
        {
            world.Services.Register(new CollectorEndpointOption(Collector()));
            Game.Platform.Analytics.EngineAnalytics.For(world).CustomEvent("song_end", new Dictionary<string, object?> { ["level"] = 3 });
            var attribution = Game.Platform.Attribution.AttributionSdk.For(world);
            attribution.SetDeveloperKey("test-key");
            attribution.Start("test-key");
            attribution.ReportLaunch();
            attribution.Report("af_purchase", new Dictionary<string, string> { ["af_revenue"] = "0.99" });
            world.Quit();

            Until(() => _requests.Sum(r => Records(r.Body).Length) == 3);
            var records = _requests.SelectMany(r => Records(r.Body)).ToDictionary(r => r.GetProperty("body").GetProperty("stringValue").GetString()!);
            Assert.Equal("{\"intValue\":\"3\"}", Attribute(records["song_end"], "level"));
            Assert.DoesNotContain(records["song_end"].GetProperty("attributes").EnumerateArray(), a => a.GetProperty("key").GetString() == CollectorSink.SourceAttribute);
            Assert.Equal("{\"stringValue\":\"attribution\"}", Attribute(records["launch"], CollectorSink.SourceAttribute));
            Assert.Equal("{\"stringValue\":\"0.99\"}", Attribute(records["af_purchase"], "af_revenue"));
            attribution.Sink.Flush();
            Assert.Equal(2, File.ReadAllLines(attribution.Sink.FilePath).Length);
        }
        finally
        {
            try { Directory.Delete(_root + "-config", recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }

    [Fact]
    public void The_shown_endpoint_leaves_out_its_user_and_query()
    {
        var settings = new CollectorSettings(new Uri("https://user:pass@collector.example:4318/v1/logs?key=abc"), null);
        Assert.Equal("https://collector.example:4318/v1/logs", settings.Shown);
    }
}
