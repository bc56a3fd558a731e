
namespace Cornerbeat.Music.Tests;

/// <summary>
/// The song tests render whole songs on every core: they run alone, after the other tests, so they
/// do not starve them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SongsRunAlone
{
    public const string Name = "Songs run alone";
}
