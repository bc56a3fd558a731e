using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// What one run plays, decided once before its scene is built: a built-in or own level, a song file,
/// a content-server song or the test road, with its names, look and seed. The clip and timing are
/// added by a copy once they are loaded. A scene's run is found in the world's services from the
/// moment it is asked for; the menu has none.
/// </summary>
public sealed record RunPlan(int? Level, string Title, string Artist, int LookLevel)
{
    /// <summary>A song file given on the command line, and its timing file if any.</summary>
    public string? SongPath { get; init; }

    public string? TimingPath { get; init; }

    /// <summary>A content-server song, by its name there.</summary>
    public string? ServerSong { get; init; }

    public int AudioOffsetMs { get; init; }

    /// <summary>Seed of the generated beats; null for the world's own random numbers.</summary>
    public int? Seed { get; init; }

    public AudioClip? Clip { get; init; }

    public IReadOnlyList<float> Timing { get; init; } = [];

    /// <summary>Where a practice run starts in the song; null for a whole run. A practice keeps nothing.</summary>
    public float? FromSeconds { get; init; }

    /// <summary>The title line of the start card: "title - artist", or the title alone.</summary>
    public string Heading => Artist.Length == 0 ? Title : $"{Title} - {Artist}";

    /// <summary>The run the scene is playing, or null while no run was asked for.</summary>
    public static RunPlan? Of(World world) => world.Services.Find<RunPlan>();
}
