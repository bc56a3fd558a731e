
namespace Cornerbeat.Music.Tests;

/// <summary>
/// The song tests render whole songs on every core and write to the process-wide log: they run
/// alone, after the other tests, so they neither starve them nor race their log subscribers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SongsRunAlone
{
    public const string Name = "Songs run alone";
}
