/*
 * Keeps the built-in songs in one fixed-order table and derives everything else from a song's
 * position in it. The zero-based index selects the title and artist, picks the genre by its own
 * list of positions, and prefixes the server name. Moving a row therefore changes its server name
 * and can change its genre.
 */
namespace Cornerbeat.Music;

/// <summary>
/// The 30 built-in songs in list order: title, artist line, genre and the name they go by on the
/// content server and in the cache. Titles and artists are our own inventions.
/// </summary>
public static class SongList
{
    /// <summary>
    /// Must equal the rows in Names; SongGains.Parse also refuses a gain table whose line count
    /// differs from it.
    /// </summary>
    public const int Count = 30;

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

    public static string TitleOf(int song) => Names[song].Title;

    public static string ArtistOf(int song) => Names[song].Artist;

    /// <summary>
    /// Goes by position alone, so it must be revised along with any reordering of Names. An index
    /// outside the list falls through to Pop instead of throwing.
    /// </summary>
    public static Genre GenreOf(int song) => song switch
    {
        0 or 1 or 2 or 19 or 23 => Genre.Piano,
        (>= 3 and <= 9) or 13 or 17 or 22 => Genre.Edm,
        _ => Genre.Pop,
    };

    /// <summary>"cb03_neon_cascade": lower-case letters, digits and underscores only.</summary>
    public static string ServerNameOf(int index)
    {
        var title = Names[index].Title;
        // Each other character becomes a space and empty pieces are dropped, so punctuation never
        // doubles an underscore: song 25, "Glow-in-the-Dark Stairs", gives
        // "cb25_glow_in_the_dark_stairs".
        var words = new string(title.ToLowerInvariant().Select(c => char.IsAsciiLetterOrDigit(c) ? c : ' ').ToArray())
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return $"cb{index:00}_{string.Join('_', words)}";
    }
}
