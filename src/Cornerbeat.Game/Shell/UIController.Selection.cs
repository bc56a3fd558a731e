using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Shell;

// The selected level: its cover, name and menu preview.
public sealed partial class UIController
{
    private Task<AudioClip>? _previewLoad;
    private int _previewLevel = -1;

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

    /// <summary>The excerpt is made on a worker the first time; it plays once made, if the menu still shows that level.</summary>
    private void RequestPreview(int level)
    {
        if (!IsBuiltIn(level))
        {
            PlayOwnPreview(level);
            return;
        }
        if (!PlaysPreviews || level == _previewLevel) return;
        _previewLevel = level;
        var clips = new SongClips(World.Folders.DataDir);
        _previewLoad = Task.Run(() => clips.Preview(level));
    }

    private void UpdatePreview()
    {
        if (_previewLoad is not { IsCompleted: true } load) return;
        _previewLoad = null;
        if (!load.IsCompletedSuccessfully)
        {
            Log.Warning($"the preview of level {_previewLevel} could not be made: {load.Exception?.GetBaseException().Message}");
            return;
        }
        if (audioSource_ is null || _mainMenu is not { ActiveInHierarchy: true } || audioSource_.Clip == load.Result) return;
        audioSource_.Clip = load.Result;
        audioSource_.Loop = true;
        if (!Handled(PreviewStarting, this)) audioSource_.Play();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
