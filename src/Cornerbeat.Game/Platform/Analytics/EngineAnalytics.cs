using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>The engine's analytics service: custom events with a name and parameters, kept in analytics/engine.jsonl.</summary>
public sealed class EngineAnalytics(JsonLineSink sink)
{
    public JsonLineSink Sink { get; } = sink;

    public static EngineAnalytics For(World world) => world.Services.GetOrAdd(() => new EngineAnalytics(JsonLineSink.InDataFolder(world, "analytics/engine.jsonl")));

    public void CustomEvent(string name, IDictionary<string, object?>? parameters) => Sink.Append(name, parameters);
}
