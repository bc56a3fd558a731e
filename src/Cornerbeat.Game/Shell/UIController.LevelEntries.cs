using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Shell;

// The entries of the level list as the set-up pass and the selection display style them.
public sealed partial class UIController
{
    /// <summary>The widgets of an entry by child position: 1 highlight, 2 title, 3 artist, 4 number, 9 buttons, 11 stars.</summary>
    private void AddEntryWidgets(SongSelect entry, int numberAt, bool ownSong = false)
    {
        var o = entry.Object;
        _AllButtonImage.Add(o.GetComponent<UIImage>()!);
        _AllButAnim.Add(o.GetComponent<Animator>()!);
        _AllGlassEffect.Add(Child(o, 1)!);
        _AllSongName.Add(Child(o, 2)!.GetComponent<UIText>()!);
        _AllSingerName.Add(Child(o, 3)!.GetComponent<UIText>()!);
        _AllNumber.Insert(Math.Min(numberAt, _AllNumber.Count), Child(o, 4)!.GetComponent<UIText>()!);
        var holder = Child(o, 9)!;
        var play = Child(holder, 1)!;
        // An own song has no unlock button: both lists hold its play button, which stays shown.
        _allAdsButton.Add(ownSong ? play : Child(holder, 0)!);
        _AllPlayButton.Add(play);
        if (ownSong)
        {
            Child(holder, 0)!.SetActive(false);
            play.SetActive(true);
        }
        AllSetarehText.Add(Child(o, 11)!.GetComponent<UIText>()!);
    }

    /// <summary>First pass of the scene: the entries' widgets by child position, in level order.</summary>
    private void BuildLevelList()
    {
        foreach (var entry in _AllSongSelect) AddEntryWidgets(entry, numberAt: _AllNumber.Count);
    }

    /// <summary>
    /// Every pass: numbers, names, fonts and backdrops of every entry, nothing selected yet; the play
    /// or unlock button of each built-in level by its unlock key; the own-song button's text; the
    /// theme and the quality level.
    /// </summary>
    private void RefreshLevelList()
    {
        // The first levels are open on every pass, before their buttons are shown.
        for (var level = 0; level < OpenLevels; level++) Settings.Set(StoredKeys.unLockLevelsBrevik(level), 1);
        PlaySongTxt?.Text = OwnSongGate.ButtonText(Settings);
        SetQuality(StoredQuality());
        ChangeColorDownMenu(Menu.MenuTabs.LevelsTab);
        for (var i = 0; i < _AllSongSelect.Count; i++)
        {
            _AllNumber[i].Text = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            _AllSongName[i].Text = _AllsongNameString[i];
        }
        ShowNoneSelected();
    }

    /// <summary>Every entry in the plain look, none highlighted, and the lock display.</summary>
    private void ShowNoneSelected()
    {
        for (var i = 0; i < _AllSongSelect.Count; i++)
        {
            _AllGlassEffect[i].SetActive(false);
            _AllButAnim[i].SetBool("Select", false);
            _AllSingerName[i].Text = _AllSingerNameString[i];
            UnselectedStyle(i);
            _AllSongSelect[i].DisableVisual();
        }
        ShowLocks();
    }

    /// <summary>The lock display: built-in levels show their play button once open, their unlock button until then; own songs are never touched.</summary>
    private void ShowLocks()
    {
        // Own songs follow the built-in levels; the stored count may be ahead of the entries made so far.
        for (var i = 0; i < Math.Min(BuiltInCount, _AllSongSelect.Count); i++)
        {
            var open = Settings.Get(StoredKeys.unLockLevelsBrevik(i)) == 1;
            _AllPlayButton[i].SetActive(open);
            _allAdsButton[i].SetActive(!open);
        }
    }

    /// <summary>The selected entry: highlight, best score in place of the artist line, stars of every entry, colours, decoration and numbers.</summary>
    private void ShowSelectedEntry(int level)
    {
        // Nothing to style before the first set-up pass has collected the entries' widgets.
        if (level < 0 || level >= _AllButAnim.Count) return;
        // The entry selected before goes back to the plain look.
        ShowNoneSelected();
        _AllButAnim[level].SetBool("Select", true);
        _AllGlassEffect[level].SetActive(true);
        var score = Settings.Get(StoredKeys.BREVIKSCORE(level));
        _AllSingerName[level].Text = score == 0 ? "000" : Number(score);
        for (var i = 0; i < AllSetarehText.Count; i++)
            AllSetarehText[i].Text = Settings.Get(StoredKeys.Setareh(i)) switch { 1 => "*", 2 => "* *", 3 => "* * *", _ => "" };
        _AllButtonImage[level].Color = Settings.Get(StoredKeys.NightMode) == 1 ? EntryLook.NightSelectedBackdrop : EntryLook.SelectedBackdrop;
        _AllSingerName[level].Bold = true;
        _AllSongName[level].Bold = true;
        _AllSongName[level].Color = EntryLook.SelectedTitle;
        _AllSongSelect[level].ActiveVisual();
        Renumber(level);
    }

    /// <summary>A second tap on the selected entry: only its decoration changes.</summary>
    private void ReselectEntry(int level)
    {
        foreach (var entry in _AllSongSelect) entry.DisableVisual();
        if (level >= 0 && level < _AllSongSelect.Count) _AllSongSelect[level].ActiveVisual();
    }

    private void UnselectedStyle(int i)
    {
        _AllSingerName[i].Color = new Color(1, 1, 1, 0.7f);
        _AllSingerName[i].Bold = false;
        _AllSongName[i].Bold = false;
        _AllSongName[i].Color = Color.White;
        _AllButtonImage[i].Color = EntryLook.Backdrop;
    }

    /// <summary>Numbers the shown entries 01, 02, ... in list order; the selected entry shows no number.</summary>
    private void Renumber(int selected)
    {
        var localNum = 0;
        foreach (var number in _AllNumber)
        {
            var entry = number.Transform.Parent?.Object;
            if (entry is null || !entry.ActiveSelf) continue;
            localNum++;
            number.Text = localNum.ToString("00", CultureInfo.InvariantCulture);
        }
        foreach (var number in _AllNumber) number.Object.SetActive(true);
        if (selected >= 0 && selected < _AllSongSelect.Count) Child(_AllSongSelect[selected].Object, 4)?.SetActive(false);
    }

    private static SceneObject? Child(SceneObject? o, int index) => LevelEntry.Child(o, index);
}
