using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The level list: its entries and their widgets, the genre filters, the pinned header, the lock
/// kinds and the unlocks with gems or a video, and the player's own songs after the built-in levels.
/// </summary>
public sealed partial class UIController
{
    public const int BuiltInCount = LevelTable.Count;

    /// <summary>Children of the list's content before the first level entry (hero, header, its stand-in, own-song button, gap).</summary>
    public const int EntriesFrom = 5;

    /// <summary>The header pins once the content has scrolled this far up.</summary>
    public const float HeaderPinsAt = 520;

    // The list's per-level lists; position = level index (except `_AllNumber`, on-screen order).
    public List<SongSelect> _AllSongSelect = [];
    public List<string> _ALLServerName = [];
    public List<string> _AllsongNameString = [];
    public List<string> _AllSingerNameString = [];
    public List<Texture?> _AllCovers = [];
    public List<UIText> _AllSongName = [];
    public List<UIText> _AllSingerName = [];
    public List<UIText> _AllNumber = [];
    public List<UIText> AllSetarehText = [];
    public List<UIImage> _AllButtonImage = [];
    public List<Animator> _AllButAnim = [];
    public List<SceneObject> _AllGlassEffect = [];
    public List<SceneObject> _AllPlayButton = [];
    public List<SceneObject> _allAdsButton = [];

    public UIRect? ContentRect;
    public SceneObject? PlayMySongButton;
    public UIText? PlaySongTxt;
    public SceneObject? BlockUpObject;
    public SceneObject? ParentOfHiden;
    public SceneObject? LocalButtonForInstantiate;
    public Texture? PlayYourSongIcon;

    /// <summary>Gives a new entry its listeners, the same for built-in and own-song entries.</summary>
    public Action<SongSelect>? WireEntry;

    /// <summary>Opens the file dialog for an own song.</summary>
    public Action? OpenFileDialog;

    /// <summary>Own songs stored so far.</summary>
    public int OwnSongCount => Settings.Get(StoredKeys.BrevikCollectNumber);

    public int EntryCount => _AllSongSelect.Count;

    /// <summary>The content's height with every entry shown: each own song adds a row.</summary>
    private float AllLevelsHeight => 100 * OwnSongCount + 3670;

    public void selectAll() => Filter(_ => true, AllLevelsHeight, ownSongButton: true);

    public void selectPiano() => Filter(l => IsOfGenre(l, Genre.Piano), 1140, ownSongButton: false);

    public void selectEDM() => Filter(l => IsOfGenre(l, Genre.Edm), 1630, ownSongButton: false);

    public void selectPop() => Filter(l => IsOfGenre(l, Genre.Pop), 2120, ownSongButton: false);

    public void SelectMySongs() => Filter(l => l >= BuiltInCount && l < BuiltInCount + OwnSongCount, 100 * OwnSongCount + 750, ownSongButton: true);

    /// <summary>Own songs have no genre: the genre filters hide them.</summary>
    private static bool IsOfGenre(int level, Genre genre) => level < BuiltInCount && LevelTable.Levels[level].Genre == genre;

    private void Filter(Func<int, bool> shows, float contentHeight, bool ownSongButton)
    {
        for (var i = 0; i < _AllSongSelect.Count; i++) _AllSongSelect[i].Object.SetActive(shows(i));
        SetContentHeight(contentHeight);
        PlayMySongButton?.SetActive(ownSongButton);
        SetUp();
    }

    private void SetContentHeight(float height)
    {
        if (ContentRect is null) return;
        ContentRect.SizeDelta = ContentRect.SizeDelta with { Y = height };
    }

    /// <summary>Pins the header at the top while the list is scrolled past it, and puts it back when it is not.</summary>
    public void BlockFromTop()
    {
        // Pinned in the menu, so it goes when the menu does.
        var pin = _mainMenu ?? MainMenuCanvas;
        if (ContentRect is null || BlockUpObject?.GetComponent<UIRect>() is not { } header || pin is null) return;
        if (ContentRect.AnchoredPosition.Y > HeaderPinsAt)
        {
            if (BlockUpObject.Transform.Parent == pin.Transform) return;
            BlockUpObject.Transform.SetParent(pin.Transform, keepWorld: false);
            // Under the canvas it keeps the width and scale it had in the list.
            header.Place(new Vector2(0.5f, 1), new Vector2(0, PinnedHeaderY), new Vector2(ContentRect.Size.X, header.SizeDelta.Y));
            BlockUpObject.Transform.LocalScale = ContentRect.Transform.LocalScale;
            ParentOfHiden?.SetActive(true);
        }
        else
        {
            if (BlockUpObject.Transform.Parent == ContentRect.Transform) return;
            BlockUpObject.Transform.SetParent(ContentRect.Transform, keepWorld: false);
            BlockUpObject.Transform.SetSiblingIndex(1);
            BlockUpObject.Transform.LocalScale = Vector3.One;
            ParentOfHiden?.SetActive(false);
        }
    }

    /// <summary>Where the pinned header's top sits under the menu canvas's top edge: just below the top bar.</summary>
    public float PinnedHeaderY = -60;

    /// <summary>The lock kind of the stored current level, as the analytics report it.</summary>
    public string DetectLock() => LockKindOf(Settings.Get(StoredKeys.LevelOnRun));

    public static string LockKindOf(int level) => level < 0 ? LevelTable.Default : LevelTable.LockKindOf(level);

    /// <summary>Pays the price on the entry's gem button and opens its level; too few gems open the gem shop instead.</summary>
    public void OpenLevelWithLocalGems(UIButton myBut)
    {
        if (PriceLabelOf(myBut.Object) is not { } label ||
            !int.TryParse(label.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ||
            !int.TryParse(myBut.Object.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            Log.Warning($"Entry {myBut.Object.Name} has no price that can be paid; nothing was bought.");
            return;
        }
        var gems = Settings.Get(StoredKeys.GEMINT);
        if (gems < price)
        {
            BuyGemPanel?.SetActive(true);
            BlockUpObject?.SetActive(false);
            return;
        }
        Settings.Set(StoredKeys.GEMINT, gems - price);
        Settings.Set(StoredKeys.unLockLevelsBrevik(level), 1);
        Settings.Set(StoredKeys.LevelOnRun, level);
        SetUp();
    }

    /// <summary>The price label of an entry: child 1 of its unlock button, which is child 0 of its button holder (child 9).</summary>
    public static UIText? PriceLabelOf(SceneObject entry) =>
        Child(Child(Child(entry, 9), 0), 1)?.GetComponent<UIText>();

    /// <summary>Asks for a rewarded video; when it is rewarded the entry's play button is pressed.</summary>
    public void OpenLevelWithVideo(UIButton PlayButReal)
    {
        Log.Info("kami level vidoe ro zadeh");
        VideoUnlock.Request(World, this, VideoPurpose.UnlockLevel, PlayButReal, () => Settings.Get(StoredKeys.LevelOnRun), AnalyticsStartGameHome);
    }

    /// <summary>The own-song button: the first import is free, each later one needs a video (requested, watched or not).</summary>
    public void VideomySong()
    {
        var c = OwnSongCount;
        var r = Settings.Get(StoredKeys.RealAdsShow);
        if (c > 0 && r < c)
        {
            LoadingKolbrin?.SetActive(true);
            // Counted at the request: a video that is not watched to its end still uses the turn.
            Settings.Set(StoredKeys.RealAdsShow, c);
            ShellServices.Ads(World).RequestRewardedVideo(VideoPurpose.OwnSong, outcome =>
            {
                LoadingKolbrin?.SetActive(false);
                if (outcome == VideoOutcome.Rewarded) OpenFileDialog?.Invoke();
            });
            return;
        }
        OpenFileDialog?.Invoke();
    }

    /// <summary>"Play my Song ( free trial )" while the next import is free, otherwise "Play my Song ( Ads )".</summary>
    public string OwnSongButtonText()
    {
        var c = OwnSongCount;
        return c < 1 || Settings.Get(StoredKeys.RealAdsShow) >= c ? "Play my Song ( free trial )" : "Play my Song ( Ads )";
    }

    /// <summary>
    /// Restores an entry for every stored own song, in import order, once per scene: own song i at
    /// level index 30 + i, listed above the built-in levels. Every pass then scrolls the list to the
    /// current level, its entries all in place.
    /// </summary>
    partial void CheckAndAddSong()
    {
        if (!justOnce)
        {
            var c = OwnSongCount;
            for (var i = 0; i < c; i++)
            {
                // Entries already made (an import in this scene) are not made again.
                if (BuiltInCount + i < _AllSongSelect.Count) continue;
                NoneLoading?.SetActive(true);
                AddOwnSongEntry(i);
            }
            if (c > 0) SetContentHeight(AllLevelsHeight);
            justOnce = true;
        }
        if (Settings.Get(StoredKeys.LevelOnRun) >= BuiltInCount) return;
        Camop?.setSnap();
        BlockFromTop();
    }

    /// <summary>Adds the entry of the own song just imported (the count already raised).</summary>
    public void ResetWithLocals()
    {
        var c = OwnSongCount;
        if (c < 1 || LocalSongEntries.Count >= c) return;
        var name = Settings.Get(StoredKeys.SongCollectorBrevik(c - 1));
        LocalSongEntries.Add(name);
        Log.Info($"own song \"{name}\" listed as level {BuiltInCount + c - 1}");
        if (BuiltInCount + c - 1 < _AllSongSelect.Count || _AllSongSelect.Count < BuiltInCount) return;
        AddOwnSongEntry(c - 1);
        SetContentHeight(AllLevelsHeight);
    }

    private void AddOwnSongEntry(int i)
    {
        if (LocalButtonForInstantiate is null || ContentRect is null) return;
        var name = Settings.Get(StoredKeys.SongCollectorBrevik(i));
        var o = World.Instantiate(LocalButtonForInstantiate, ContentRect.Object);
        // Right above the first built-in level: sibling position i + 5 while the header is in the list.
        if (_AllSongSelect.Count > 0) o.Transform.SetSiblingIndex(_AllSongSelect[0].Transform.SiblingIndex);
        if (o.GetComponent<SongSelect>() is not { } entry) return;
        o.Name = Number(_AllSongSelect.Count);
        _AllSongSelect.Add(entry);
        _ALLServerName.Add(name);
        _AllsongNameString.Add(name);
        _AllSingerNameString.Add(ArtistOf(BuiltInCount + i));
        _AllLocalName.Add(name);
        _AllCovers.Add(PlayYourSongIcon);
        AddEntryWidgets(entry, numberAt: i, ownSong: true);
        _AllSongName[^1].Text = name;
        _AllSingerName[^1].Text = _AllSingerNameString[^1];
        if (Child(o, 0)?.GetComponent<UIImage>() is { } cover) cover.Texture = PlayYourSongIcon;
        WireEntry?.Invoke(entry);
        o.SetActive(true);
        LoadSongFromPlayYourSong(name);
    }

    /// <summary>A built-in entry as the scene made it, appended at its level index; its widgets are collected by the first set-up pass.</summary>
    public void AddBuiltInEntry(SongSelect entry, int level)
    {
        _AllSongSelect.Add(entry);
        _ALLServerName.Add(LevelTable.Levels[level].ServerName);
        _AllsongNameString.Add(LevelTable.Levels[level].Title);
        _AllSingerNameString.Add(LevelTable.Levels[level].Artist);
        _AllCovers.Add(Child(entry.Object, 0)?.GetComponent<UIImage>()?.Texture);
        WireEntry?.Invoke(entry);
    }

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
    partial void BuildLevelList()
    {
        foreach (var entry in _AllSongSelect) AddEntryWidgets(entry, numberAt: _AllNumber.Count);
    }

    /// <summary>
    /// Every pass: numbers, names, fonts and backdrops of every entry, nothing selected yet; the play
    /// or unlock button of each built-in level by its unlock key; the own-song button's text; the
    /// theme and the quality level.
    /// </summary>
    partial void RefreshLevelList()
    {
        // The first levels are open on every pass, before their buttons are shown.
        for (var level = 0; level < OpenLevels; level++) Settings.Set(StoredKeys.unLockLevelsBrevik(level), 1);
        PlaySongTxt?.Text = OwnSongButtonText();
        SetQuality(StoredQuality());
        ChangeColorDownMenu(LevelsTab);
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
    partial void ShowSelectedEntry(int level)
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
        _AllButtonImage[level].Color = Settings.Get(StoredKeys.NightMode) == 1 ? NightSelectedBackdrop : SelectedBackdrop;
        _AllSingerName[level].Bold = true;
        _AllSongName[level].Bold = true;
        _AllSongName[level].Color = SelectedTitle;
        _AllSongSelect[level].ActiveVisual();
        Renumber(level);
    }

    /// <summary>A second tap on the selected entry: only its decoration changes.</summary>
    partial void ReselectEntry(int level)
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
        _AllButtonImage[i].Color = Backdrop;
    }

    /// <summary>The list scrolls to the entry of the current level.</summary>
    partial void ScrollListTo(int level) => Camop?.setSnap();

    /// <summary>Backdrop colours of the entries, opaque enough to read over the scene; the selected one follows the theme.</summary>
    public static readonly Color Backdrop = new(0.07f, 0.06f, 0.15f, 0.86f);
    public static readonly Color SelectedBackdrop = new(0, 0.3f, 0.48f, 0.96f);
    public static readonly Color NightSelectedBackdrop = new(0, 0.3f, 0.3f, 0.92f);
    public static readonly Color SelectedTitle = new(1, 0.82f, 0, 1);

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

    private static SceneObject? Child(SceneObject? o, int index) =>
        o is not null && index < o.Transform.ChildCount ? o.Transform.GetChild(index).Object : null;
}
