
namespace Kolbrin.Data;

/// <summary>Where the song-data library sends its warnings; the game points it at its own log.</summary>
public static class SongDataLog
{
    public static Action<string> Warning { get; set; } = message => Console.Error.WriteLine(message);
}
