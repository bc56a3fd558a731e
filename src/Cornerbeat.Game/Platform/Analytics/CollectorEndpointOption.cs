namespace Cornerbeat.Game.Platform.Analytics;

/// <summary>The collector endpoint given on the command line, which goes before the environment and the settings file.</summary>
public sealed record CollectorEndpointOption(string Address);
