namespace Cornerbeat.Game.Content.Levels;

/// <summary>
/// The 30 built-in levels in list order, and the per-level arrays the shell reads by level index.
/// Titles and artists are our own inventions.
/// </summary>
public static class LevelTable
{
    public const int Count = 30;
    public const string Default = "Default", Currency = "Currency", Ad = "AD";

    private static readonly Dictionary<int, int> Prices = new() { [4] = 40, [6] = 55, [10] = 70, [11] = 40, [15] = 65, [22] = 90 };

    private static readonly (string Title, string Artist)[] Names =
    [
        ("First Steps on the Keys", "Lumen Quay"),
        ("Morning Glass", "Ada Fenwick"),
        ("Paper Lantern Waltz", "Theo Marrow"),
        ("Neon Cascade", "Voltline"),
        ("Pulse Runner", "Kiro Daxen"),
        ("Glasswire", "Sable Circuit"),
        ("Overdrive Bloom", "Voltline"),
        ("Midnight Relay", "Hexa Nova"),
        ("Static Hearts Engine", "Sable Circuit"),
        ("Skyline Fracture", "Orbit Theorem"),
        ("Postcards from Juniper Street", "Mira Lanefield"),
        ("Tangerine Telephone", "The Lanternfolk"),
        ("Chalkline Hearts", "Rowan Sill"),
        ("Laser Tide Protocol", "Hexa Nova"),
        ("Window Seat Weather", "Calla Tidewater"),
        ("Cherry Soda Satellites", "Pip Calloway"),
        ("Sunday Arcade Shuffle", "The Lanternfolk"),
        ("Quantum Sway", "Orbit Theorem"),
        ("Paper Plane Parade", "Mira Lanefield"),
        ("Rain on Slate Roofs", "Ada Fenwick"),
        ("Velvet Bicycle", "Nell Ostrander"),
        ("Lemonade Lighthouse", "Calla Tidewater"),
        ("Afterglow Engine", "Kiro Daxen"),
        ("Nocturne for a Lighthouse Keeper", "Ilse Varga"),
        ("Dust Road Mixtape", "Rowan Sill"),
        ("Glow-in-the-Dark Stairs", "Nell Ostrander"),
        ("Marmalade Moon", "Pip Calloway"),
        ("Second Floor Fireworks", "Juniper Row"),
        ("Kite Strings and Static", "Juniper Row"),
        ("Finish Line Confetti", "Bright Harbor"),
    ];

    public static IReadOnlyList<LevelInfo> Levels { get; } = Enumerable.Range(0, Count).Select(Make).ToArray();

    /// <summary>Titles by level index.</summary>
    public static string[] _AllsongNameString => Levels.Select(l => l.Title).ToArray();

    /// <summary>Artist lines by level index.</summary>
    public static string[] _AllSingerNameString => Levels.Select(l => l.Artist).ToArray();

    /// <summary>Content-server names by level index.</summary>
    public static string[] _ALLServerName => Levels.Select(l => l.ServerName).ToArray();

    /// <summary>Timing-text resource names by level index.</summary>
    public static string[] _LocalText => Levels.Select(l => l.TimingResource).ToArray();

    public static Genre GenreOf(int level) => level switch
    {
        0 or 1 or 2 or 19 or 23 => Genre.Piano,
        (>= 3 and <= 9) or 13 or 17 or 22 => Genre.Edm,
        _ => Genre.Pop,
    };

    /// <summary>The lock kind of a built-in level; own songs (30 and up) are "Default_local".</summary>
    public static string LockKindOf(int level) =>
        Prices.ContainsKey(level) ? Currency : level < 3 ? Default : level > 29 ? "Default_local" : Ad;

    public static int? PriceOf(int level) => Prices.TryGetValue(level, out int price) ? price : null;

    public static IEnumerable<int> LevelsOf(Genre genre) => Enumerable.Range(0, Count).Where(i => GenreOf(i) == genre);

    private static LevelInfo Make(int index)
    {
        var (title, artist) = Names[index];
        return new LevelInfo(index, title, artist, ServerNameFor(index, title), GenreOf(index), LockKindOf(index), PriceOf(index));
    }

    /// <summary>"cb03_neon_cascade": lower-case letters, digits and underscores only.</summary>
    private static string ServerNameFor(int index, string title)
    {
        var words = new string(title.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : ' ').ToArray())
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return $"cb{index:00}_{string.Join('_', words)}";
    }
}
