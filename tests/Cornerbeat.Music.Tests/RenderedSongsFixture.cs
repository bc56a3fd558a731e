using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Tests;

/// <summary>One piano, one dance and one pop song as the game plays them, rendered once for all the tests that listen to them.</summary>
public sealed class RenderedSongsFixture
{
    public static readonly int[] Levels = [0, 3, 11];

    public Dictionary<int, RenderedSong> Songs { get; } =
        Levels.ToDictionary(level => level, SongCache.Render);
}
