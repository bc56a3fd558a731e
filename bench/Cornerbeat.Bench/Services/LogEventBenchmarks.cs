/*
 * Times one event sent through the analytics service, to the engine's back end alone and to both
 * back ends, so the difference is the cost of attribution. Setup gives the service a world whose
 * folders lie under a temporary root and starts the attribution SDK; Cleanup quits that world and
 * deletes the root.
 */
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Attribution;
using Cornerbeat.Game.Services.Analytics;

namespace Cornerbeat.Bench.Services;

/// <summary>
/// <see cref="AnalyticService.LogEvent"/> as the frame's thread pays for it: the line is formatted on the
/// caller, the file written by a pool worker. Target: at most 20 µs per event.
/// </summary>
[MemoryDiagnoser]
public class LogEventBenchmarks
{
    /// <summary>
    /// Eight entries, as the benchmark descriptions say; both methods send this one dictionary, so
    /// only the module argument differs between them.
    /// </summary>
    private readonly Dictionary<string, object?> _fail = new()
    {
        ["song_id"] = "pop_rise",
        ["no"] = 8,
        ["progression"] = 42,
        ["score"] = 120,
        ["playtime"] = 37,
        ["unlock"] = "Currency",
        ["diamond"] = 2,
        ["beat_number"] = 61,
    };

    private string _root = "";
    private World _world = null!;
    private AnalyticService _analytics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "cornerbeat-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(folders: new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "config"), _root, new LogStream()));
        _analytics = AnalyticService.Instance(_world);
        var sdk = AttributionSdk.For(_world);
        sdk.SetDeveloperKey("bench");
        sdk.Start("bench");
        _analytics.IsInitAppFlyerSuccess = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The world quits before its folders go, since the root holds its data and config.
        _world.Quit();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "LogEvent: 8 parameters to the engine's analytics")]
    public void EngineOnly() => _analytics.LogEvent("song_fail", _fail, ANALYTIC_MODULE.ALL_EXCLUDE_APPSFLYER);

    [Benchmark(Description = "LogEvent: 8 parameters to both back ends")]
    public void BothBackEnds() => _analytics.LogEvent("song_fail", _fail, ANALYTIC_MODULE.ALL);
}
