using Cornerbeat.Game.Common;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Content.Levels;

/// <summary>
/// The 30 built-in levels in list order, and the per-level arrays the shell reads by level index.
/// The songs themselves are the music's <see cref="SongList"/>.
/// </summary>
[ConsoleReachable]
public static class LevelTable
{
    public const int Count = SongList.Count;
    public const string Default = "Default", Currency = "Currency", Ad = "AD";

    private static readonly Dictionary<int, int> Prices = new() { [4] = 40, [6] = 55, [10] = 70, [11] = 40, [15] = 65, [22] = 90 };

    public static IReadOnlyList<LevelInfo> Levels { get; } = Enumerable.Range(0, Count).Select(Make).ToArray();

    /// <summary>Titles by level index.</summary>
    public static string[] _AllsongNameString => Levels.Select(l => l.Title).ToArray();

    /// <summary>Artist lines by level index.</summary>
    public static string[] _AllSingerNameString => Levels.Select(l => l.Artist).ToArray();

    /// <summary>Content-server names by level index.</summary>
    public static string[] _ALLServerName => Levels.Select(l => l.ServerName).ToArray();

    /// <summary>Timing-text resource names by level index.</summary>
    public static string[] _LocalText => Levels.Select(l => l.TimingResource).ToArray();

    /// <summary>The lock kind of a built-in level; own songs (30 and up) are "Default_local".</summary>
    public static string LockKindOf(int level) =>
        Prices.ContainsKey(level) ? Currency : level < 3 ? Default : level > 29 ? "Default_local" : Ad;

    public static int? PriceOf(int level) => Prices.TryGetValue(level, out var price) ? price : null;

    public static IEnumerable<int> LevelsOf(Genre genre) => Enumerable.Range(0, Count).Where(i => SongList.GenreOf(i) == genre);

    private static LevelInfo Make(int index)
    {
        return new LevelInfo(index, SongList.TitleOf(index), SongList.ArtistOf(index), SongList.ServerNameOf(index),
            SongList.GenreOf(index), LockKindOf(index), PriceOf(index));
    }

}
