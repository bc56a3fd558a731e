/*
 * Times the same event through two analytics front ends, one writing lines to a file and one that
 * also hands the event to a collector sink whose address nobody answers. Setup builds both over
 * one temporary folder, the benchmarks only log, and Cleanup flushes before it removes that
 * folder. The difference between the two results is the collector's cost to the caller.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Platform.Analytics;

namespace Cornerbeat.Bench.Services;

/// <summary>
/// What the frame's thread pays for an engine analytics event with a collector that is down, beside the
/// local lines alone: the collector's share should be a copy into its queue, not a wait on the network.
/// </summary>
[MemoryDiagnoser]
public class CollectorSinkBenchmarks : IDisposable
{
    private readonly Dictionary<string, object?> _fail = new()
    {
        ["song_id"] = "pop_rise",
        ["no"] = 8,
        ["progression"] = 42,
        ["score"] = 120,
        ["playtime"] = 37.5,
        ["unlock"] = "Currency",
    };

    private string _root = "";
    private EngineAnalytics _local = null!;
    private EngineAnalytics _withCollector = null!;
    private CollectorSink _collector = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "cornerbeat-bench-" + Guid.NewGuid().ToString("N"));
        var log = new LogStream();
        // Port 0 lets the system pick a free port; once the listener stops, nothing listens there,
        // which gives the collector a loopback address that is down.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        _collector = new CollectorSink(new CollectorSettings(new Uri($"http://127.0.0.1:{port}/v1/logs"), null), log);
        _local = new EngineAnalytics(new JsonLineSink(Path.Combine(_root, "local.jsonl"), log));
        _withCollector = new EngineAnalytics(new JsonLineSink(Path.Combine(_root, "both.jsonl"), log), _collector);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both sinks are flushed before the collector is disposed and the folder holding their
        // files is deleted.
        _local.Sink.Flush();
        _withCollector.Sink.Flush();
        Dispose();
        Directory.Delete(_root, recursive: true);
    }

    public void Dispose()
    {
        _collector.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, Description = "CustomEvent: local lines only")]
    public void LocalOnly() => _local.CustomEvent("song_fail", _fail);

    [Benchmark(Description = "CustomEvent: local lines and a collector that is down")]
    public void WithCollectorDown() => _withCollector.CustomEvent("song_fail", _fail);
}
