using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>The parts of a level entry by child position: 1 highlight, 2 title, 3 artist, 4 number, 9 buttons, 11 stars.</summary>
public static class LevelEntry
{
    /// <summary>The price label of an entry: child 1 of its unlock button, which is child 0 of its button holder (child 9).</summary>
    public static UIText? PriceLabelOf(SceneObject entry) =>
        Child(Child(Child(entry, 9), 0), 1)?.GetComponent<UIText>();

    /// <summary>A built-in entry as the scene made it, appended to the controller's lists at its level index; its widgets are collected by the first set-up pass.</summary>
    public static void AddBuiltIn(UIController ui, SongSelect entry, int level)
    {
        var info = LevelTable.Levels[level];
        ui._AllSongSelect.Add(entry);
        ui._ALLServerName.Add(info.ServerName);
        ui._AllsongNameString.Add(info.Title);
        ui._AllSingerNameString.Add(info.Artist);
        ui._AllCovers.Add(Child(entry.Object, 0)?.GetComponent<UIImage>()?.Texture);
    }

    public static SceneObject? Child(SceneObject? o, int index) =>
        o is not null && index < o.Transform.ChildCount ? o.Transform.GetChild(index).Object : null;
}
