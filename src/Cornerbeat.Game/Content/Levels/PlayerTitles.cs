namespace Cornerbeat.Game.Content.Levels;

/// <summary>What a player reads for a song: a built-in level's server name becomes its title and artist.</summary>
public static class PlayerTitles
{
    private static readonly Dictionary<string, string> ByServerName =
        LevelTable.Levels.ToDictionary(l => l.ServerName, l => $"{l.Title} - {l.Artist}", StringComparer.Ordinal);

    /// <summary>The title and artist of the level served as <paramref name="name"/>; any other name as it is.</summary>
    public static string Of(string name) => ByServerName.GetValueOrDefault(name, name);
}
