using System.Globalization;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Music;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Shell;

// The selected level: its cover, name and menu preview, and the level table the other parts read.
public sealed partial class UIController
{
    public const int LastBuiltInLevel = LevelTable.Count - 1;

    private TaskOperation<AudioClip>? _previewLoad;
    private int _previewLevel = -1;

    /// <summary>Built-in levels and the player's own songs after them.</summary>
    public int LevelCount => LevelTable.Count + Settings.Get(StoredKeys.BrevikCollectNumber);

    public bool IsBuiltIn(int level) => level is >= 0 and <= LastBuiltInLevel;

    /// <summary>The title of a level: the built-in title, or an own song's stored name.</summary>
    public string TitleOf(int level) =>
        IsBuiltIn(level) ? LevelTable.Levels[level].Title : Settings.Get(StoredKeys.SongCollectorBrevik(level - LevelTable.Count));

    /// <summary>The artist line of a level; own song i is "MY Song " + (i + 1).</summary>
    public string ArtistOf(int level) =>
        IsBuiltIn(level) ? LevelTable.Levels[level].Artist : "MY Song " + Number(level - LevelTable.Count + 1);

    /// <summary>The cover of a built-in level; own songs have none of their own.</summary>
    public static Texture? CoverOf(int level) => level is >= 0 and <= LastBuiltInLevel ? CoverTextures.Of(level) : null;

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
        menuSongNameTxt?.Text = IsBuiltIn(level) ? TitleOf(level) + " - " + ArtistOf(level) : TitleOf(level);
        _SongNameTxt?.Text = TitleOf(level);
        ShowSelectedEntry(level);
    }

    /// <summary>A tap on a level entry, whose object is named by its level: it becomes the selected level.</summary>
    public void audioBtn_OnClick(UIButton g)
    {
        if (!int.TryParse(g.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level) || level >= LevelCount)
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

    /// <summary>The level list shows the next of the selected entry's visuals.</summary>
    partial void ReselectEntry(int level);

    /// <summary>Plays the current level when it is open; otherwise the list scrolls to it.</summary>
    public void PlayNowSong()
    {
        var level = Settings.Get(StoredKeys.LevelOnRun);
        AddSfxForMainMenu();
        if (Settings.Get(StoredKeys.unLockLevelsBrevik(level)) == 1) restart_btn_Click();
        else ScrollListTo(level);
    }

    /// <summary>The level list scrolls to the entry.</summary>
    partial void ScrollListTo(int level);

    /// <summary>The level list styles the selected entry: highlight, score, stars, fonts, visuals and numbers.</summary>
    partial void ShowSelectedEntry(int level);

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
        var clips = SongClips.Of(World);
        _previewLoad = new TaskOperation<AudioClip>(Task.Run(() => clips.Preview(level)));
    }

    private void UpdatePreview()
    {
        if (_previewLoad is not { IsDone: true } load) return;
        _previewLoad = null;
        if (load.Result is not { } preview)
        {
            Log.Warning($"the preview of level {_previewLevel} could not be made: {load.Error}");
            return;
        }
        if (audioSource_ is null || _mainMenu is not { ActiveInHierarchy: true } || audioSource_.Clip == preview) return;
        audioSource_.Clip = preview;
        audioSource_.Loop = true;
        // Under the calibration its clicks are heard alone; closing it plays the excerpt.
        if (CalibrationPanel is not { ActiveInHierarchy: true }) audioSource_.Play();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
