namespace Cornerbeat.Game.Tests.Content;

/// <summary>
/// Tests that write to the process-wide log run alone, so they never race the other tests'
/// log subscribers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalLogCollection
{
    public const string Name = "Writes to the global log";
}
