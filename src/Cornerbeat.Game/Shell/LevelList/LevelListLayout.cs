namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>Where the level list's entries and its header sit in the menu.</summary>
public static class LevelListLayout
{
    /// <summary>Children of the list's content before the first level entry (hero, header, its stand-in, own-song button, gap).</summary>
    public const int EntriesFrom = 5;

    /// <summary>The header pins once the content has scrolled this far up.</summary>
    public const float HeaderPinsAt = 520;

    /// <summary>The menu's top bar; the pinned header sits just below it.</summary>
    public const float TopBarHeight = 180;
}
