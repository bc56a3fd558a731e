using System.Globalization;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Shell;

// The selected level: its cover, name and menu preview.
public sealed partial class UIController
{
    /// <summary>The selection display shows a built-in level, whose menu excerpt is wanted.</summary>
    public event Action<int>? PreviewWanted;

    private static bool IsBuiltIn(int level) => LevelNames.IsBuiltIn(level);

    private string TitleOf(int level) => LevelNames.Title(Settings, level);

    private static Texture? CoverOf(int level) => LevelNames.Cover(level);

    /// <summary>Shows the stored current level as selected.</summary>
    public void StartHelper()
    {
        var level = Settings.Get(StoredKeys.LevelOnRun);
        LevelOnRun = level;
        RequestPreview(level);
        foreach (var icon in AllRealIcon) icon.Texture = CoverOf(level) ?? PlayYourSongIcon;
        var covers = LevelTable.Count;
        NextIcon?.Texture = CoverOf(level + 1 < covers ? level + 1 : 0);
        BackIcon?.Texture = CoverOf(level == 0 ? covers - 1 : level - 1);
        menuSongNameTxt?.Text = IsBuiltIn(level) ? TitleOf(level) + " - " + LevelNames.Artist(level) : TitleOf(level);
        _SongNameTxt?.Text = TitleOf(level);
        ShowSelectedEntry(level);
    }

    /// <summary>A tap on a level entry, whose object is named by its level: it becomes the selected level.</summary>
    public void audioBtn_OnClick(UIButton g)
    {
        if (!int.TryParse(g.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level) || level >= LevelNames.Count(Settings))
        {
            Log.Warning($"no level for the entry \"{g.Name}\"");
            return;
        }
        LevelOnRun = level;
        // The selected entry tapped again only changes its visual; the preview plays on.
        if (level == Settings.Get(StoredKeys.LevelOnRun))
        {
            ReselectEntry(level);
            return;
        }
        AddSfxForMainMenu();
        Settings.Set(StoredKeys.LevelOnRun, level);
        StartHelper();
    }

    /// <summary>Plays the current level when it is open; otherwise the list scrolls to it.</summary>
    public void PlayNowSong()
    {
        var level = Settings.Get(StoredKeys.LevelOnRun);
        AddSfxForMainMenu();
        if (Settings.Get(StoredKeys.unLockLevelsBrevik(level)) == 1) restart_btn_Click();
        else Camop?.setSnap();
    }

    /// <summary>An own song's preview is loaded with its entry; a built-in level's excerpt is made by the controller's listener.</summary>
    private void RequestPreview(int level)
    {
        if (IsBuiltIn(level)) PreviewWanted?.Invoke(level);
        else PlayOwnPreview(level);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
