using System.Globalization;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Scenes;

/// <summary>The own songs' EDIT BEATS buttons: each opens the editor on its song, and leaving it comes back to the menu.</summary>
internal static class BeatEditorWiring
{
    public static void Attach(UIController ui) => ui.EntryAdded += entry =>
    {
        if (entry.Object.FindChild(LevelCard.EditBeatsName)?.GetComponent<UIButton>() is not { } button) return;
        button.OnClick.AddListener(() =>
        {
            // An entry's name is its level index; an own song's title is its stored name.
            if (!int.TryParse(entry.Object.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level)) return;
            ui.audioBtn_OnClick(LevelCard.PartsOf(entry).Card);
            ui.audioSource_?.Stop();
            var world = ui.World;
            BeatEditorSession.Open(world, EditorSong.Own(world.Folders.DataDir, LevelNames.Title(world.Settings, level)), SceneNames.Game);
        });
    };
}
