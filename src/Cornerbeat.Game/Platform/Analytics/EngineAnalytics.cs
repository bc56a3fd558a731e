using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>
/// The engine's analytics service: custom events with a name and parameters, kept in
/// analytics/engine.jsonl and, when one is set, also sent to a collector.
/// </summary>
public sealed class EngineAnalytics(JsonLineSink sink, CollectorSink? collector = null)
{
    public JsonLineSink Sink { get; } = sink;

    public CollectorSink? Collector { get; } = collector;

    public static EngineAnalytics For(World world) => world.Services.GetOrAdd(() =>
        new EngineAnalytics(JsonLineSink.InDataFolder(world, "analytics/engine.jsonl"), CollectorSink.Of(world)));

    public void CustomEvent(string name, IDictionary<string, object?>? parameters)
    {
        Sink.Append(name, parameters);
        Collector?.Send(name, parameters);
    }
}
