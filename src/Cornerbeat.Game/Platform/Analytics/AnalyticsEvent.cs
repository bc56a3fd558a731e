namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>An event as a sink received it: its name and its parameters in the order they came.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters);
