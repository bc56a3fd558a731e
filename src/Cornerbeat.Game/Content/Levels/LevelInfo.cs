using Cornerbeat.Music;

namespace Cornerbeat.Game.Content.Levels;

/// <summary>One built-in level: what the list shows and how it is opened.</summary>
/// <param name="ServerName">Name of the song on the content server and in the cache: a safe file name.</param>
/// <param name="LockKind">"Default", "Currency" or "AD", the text the analytics report.</param>
/// <param name="Price">Gems to open a "Currency" level; null for the others.</param>
public sealed record LevelInfo(int Index, string Title, string Artist, string ServerName, Genre Genre,
    string LockKind, int? Price)
{
    /// <summary>Name of the level's timing text among the game's text resources.</summary>
    public string TimingResource => $"Timing/level{Index:00}";
}
