using System.Globalization;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>The built-in levels and the player's own songs after them: their count, titles, artists and covers.</summary>
public static class LevelNames
{
    public const int LastBuiltInLevel = LevelTable.Count - 1;

    public static bool IsBuiltIn(int level) => level is >= 0 and <= LastBuiltInLevel;

    public static int Count(SettingsStore settings) => LevelTable.Count + settings.Get(StoredKeys.BrevikCollectNumber);

    /// <summary>The built-in title, or an own song's stored name.</summary>
    public static string Title(SettingsStore settings, int level) =>
        IsBuiltIn(level) ? LevelTable.Levels[level].Title : settings.Get(StoredKeys.SongCollectorBrevik(level - LevelTable.Count));

    /// <summary>The artist line; own song i is "MY Song " + (i + 1).</summary>
    public static string Artist(int level) =>
        IsBuiltIn(level) ? LevelTable.Levels[level].Artist : "MY Song " + (level - LevelTable.Count + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The cover of a built-in level; own songs have none of their own.</summary>
    public static Texture? Cover(int level) => IsBuiltIn(level) ? CoverTextures.Of(level) : null;

    /// <summary>The lock kind as the analytics report it; a negative index counts as the default.</summary>
    public static string LockKind(int level) => level < 0 ? LevelTable.Default : LevelTable.LockKindOf(level);
}
