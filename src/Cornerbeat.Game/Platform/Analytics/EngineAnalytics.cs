using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>The engine's analytics service: custom events with a name and parameters, kept in analytics/engine.jsonl.</summary>
public sealed class EngineAnalytics(string dataDir)
{
    public JsonLineSink Sink { get; } = new(Path.Combine(dataDir, "analytics", "engine.jsonl"));

    public static EngineAnalytics For(World world) => world.Services.GetOrAdd(() => new EngineAnalytics(world.Folders.DataDir));

    public void CustomEvent(string name, IDictionary<string, object?>? parameters) => Sink.Append(name, parameters);
}
