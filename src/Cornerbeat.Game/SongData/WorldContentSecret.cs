using Cornerbeat.Engine.Core;
using Kolbrin.Content;

namespace Cornerbeat.Game.SongData;

/// <summary>The world's content secret: the configured one unless the world was given its own (tests, tools).</summary>
public static class WorldContentSecret
{
    public static ContentSecret Of(World world) => world.Services.GetOrAdd(static () => ContentSecret.Current);
}
