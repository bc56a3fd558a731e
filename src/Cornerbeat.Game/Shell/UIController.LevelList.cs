using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The level list: its entries and their widgets, the genre filters, the pinned header, the lock
/// kinds and the unlocks with gems or a video, and the player's own songs after the built-in levels.
/// </summary>
public sealed partial class UIController
{
    private const int BuiltInCount = LevelTable.Count;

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

    /// <summary>An own song's entry has been made; it needs the listeners the built-in entries were given.</summary>
    public event Action<SongSelect>? EntryAdded;

    /// <summary>The own-song button has cleared its gate: the file dialog for an own song opens.</summary>
    public event Action? FileDialogAsked;

    private int OwnSongCount => Settings.Get(StoredKeys.BrevikCollectNumber);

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
        if (ContentRect.AnchoredPosition.Y > LevelListLayout.HeaderPinsAt)
        {
            if (BlockUpObject.Transform.Parent == pin.Transform) return;
            BlockUpObject.Transform.SetParent(pin.Transform, keepWorld: false);
            // Under the canvas it keeps the width and scale it had in the list.
            header.Place(new Vector2(0.5f, 1), new Vector2(0, -LevelListLayout.TopBarHeight), new Vector2(ContentRect.Size.X, header.SizeDelta.Y));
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

    /// <summary>The lock kind of the stored current level, as the analytics report it.</summary>
    public string DetectLock() => LevelNames.LockKind(Settings.Get(StoredKeys.LevelOnRun));

    /// <summary>Pays the price on the entry's gem button and opens its level; too few gems open the gem shop instead.</summary>
    public void OpenLevelWithLocalGems(UIButton myBut)
    {
        if (LevelEntry.PriceLabelOf(myBut.Object) is not { } label ||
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
                if (outcome == VideoOutcome.Rewarded) FileDialogAsked?.Invoke();
            });
            return;
        }
        FileDialogAsked?.Invoke();
    }
}
