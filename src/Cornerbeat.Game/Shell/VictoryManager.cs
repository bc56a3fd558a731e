using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.Shell.Scores;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The victory panel: three stars for the level, the run's gems added, and the next two levels
/// offered, open, for gems or for a video. Set up once, when first shown.
/// </summary>
public sealed class VictoryManager : Component
{
    /// <summary>Slot 2's gem price of level N + 1, by slot 1's level N.</summary>
    internal static readonly IReadOnlyDictionary<int, int> SecondSlotPrices = new Dictionary<int, int> { [4] = 30, [7] = 45, [14] = 65, [24] = 40, [25] = 70 };

    public UIController? _UIControl;
    public UIText? SongName;
    public UIText? _MyText;
    public UIText? PlusGemTXT;
    public UIText? ShowRealGem;
    public AudioSource? _Source;
    public SceneObject? nextLevelPanel;
    public SceneObject? lockBut;
    public SceneObject? playBut;
    public SceneObject? GemBut;
    public UIText? GemNumberInBuy;
    public UIText? NextSongName;
    public UIImage? CoverMage;
    public SceneObject? nextLevelPanel2;
    public SceneObject? lockBut2;
    public SceneObject? playBut2;
    public SceneObject? GemBut2;
    public UIText? GemNumberInBuy2;
    public UIText? NextSongName2;
    public UIImage? CoverMage2;

    private bool _shown;

    protected override void OnEnabled()
    {
        if (_shown || _UIControl is not { } ui) return;
        _shown = true;
        var score = ui._ThisLevelGem;
        if (Run.RunPlan.Of(World)?.Level is { } won) ShowNextLevels(ui, won);
        else
        {
            SongName?.Text = "";
            nextLevelPanel?.SetActive(false);
            nextLevelPanel2?.SetActive(false);
        }
        PlusGemTXT?.Text = Text(RunGems.Add(ui));
        ShowRealGem?.Text = Text(Settings.Get(StoredKeys.GEMINT));
        _MyText?.Text = Text(score);
        Settings.Add(StoredKeys.GemScore, score);
        checkAgain();
        CallLater(checkAgain, 1f);
    }

    private void ShowNextLevels(UIController ui, int won)
    {
        SongName?.Text = LevelNames.Title(Settings, won);
        Settings.Set(StoredKeys.Setareh(won), 3);
        var count = LevelNames.Count(Settings);
        if (won < count - 1)
        {
            var next = won + 1;
            Settings.Set(StoredKeys.LevelOnRun, next);
            nextLevelPanel?.SetActive(true);
            ShowSlot(next, LevelTable.PriceOf(next), lockBut, playBut, GemBut, GemNumberInBuy);
        }
        else nextLevelPanel?.SetActive(false);

        var m = Settings.Get(StoredKeys.LevelOnRun);
        if (m < count - 2)
        {
            nextLevelPanel2?.SetActive(true);
            ShowSlot(m + 1, SecondSlotPrices.TryGetValue(m, out var price) ? price : null, lockBut2, playBut2, GemBut2, GemNumberInBuy2);
        }
        else nextLevelPanel2?.SetActive(false);

        CoverMage?.Texture = LevelNames.Cover(m);
        if (m + 1 < LevelTable.Count)
        {
            CoverMage2?.Texture = LevelNames.Cover(m + 1);
            NextSongName2?.Text = LevelNames.Title(Settings, m + 1);
        }
        NextSongName?.Text = LevelNames.Title(Settings, m);
    }

    /// <summary>An open level offers play; a locked one its gem price when it has one, else the video.</summary>
    private void ShowSlot(int level, int? price, SceneObject? locked, SceneObject? play, SceneObject? gem, UIText? priceText)
    {
        if (Settings.Get(StoredKeys.unLockLevelsBrevik(level)) != 0)
        {
            locked?.SetActive(false);
            play?.SetActive(true);
            gem?.SetActive(false);
            return;
        }
        locked?.SetActive(true);
        if (price is { } p)
        {
            locked?.SetActive(false);
            priceText?.Text = Text(p);
            gem?.SetActive(true);
        }
        play?.SetActive(false);
    }

    /// <summary>Keeps the victory music playing.</summary>
    public void checkAgain()
    {
        if (_Source is null || _Source.Clip is null) return;
        _Source.Loop = true;
        if (!_Source.IsPlaying) _Source.Play();
    }

    /// <summary>Slot 1: open the next level and start it.</summary>
    public void nextLevel_Click()
    {
        Settings.Set(StoredKeys.unLockLevelsBrevik(Settings.Get(StoredKeys.LevelOnRun)), 1);
        _UIControl?.restart_btn_ClickResult();
    }

    /// <summary>Slot 2: the level after slot 1's, opened and started.</summary>
    public void nextLevel_Click2()
    {
        var level = Settings.Add(StoredKeys.LevelOnRun, 1);
        Settings.Set(StoredKeys.unLockLevelsBrevik(level), 1);
        _UIControl?.restart_btn_ClickResult();
    }

    public void OpenLevelWithLocalGemsJustVictory(UIText myTXT) => PayThen(myTXT, nextLevel_Click);

    public void OpenLevelWithLocalGemsJustVictory2(UIText myTXT) => PayThen(myTXT, nextLevel_Click2);

    /// <summary>Pays the price shown; with too few gems the shop opens and nothing is spent.</summary>
    private void PayThen(UIText priceText, Action open)
    {
        if (!int.TryParse(priceText.Text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var price))
        {
            Log.Warning($"the gem price \"{priceText.Text}\" is not a number");
            return;
        }
        var gems = Settings.Get(StoredKeys.GEMINT);
        if (gems < price)
        {
            _UIControl?.BuyGemPanel?.SetActive(true);
            _UIControl?.BlockUpObject?.SetActive(false);
            return;
        }
        Settings.Set(StoredKeys.GEMINT, gems - price);
        open();
    }

    /// <summary>A video unlocks the slot's level: on the reward its play button is pressed.</summary>
    public void OpenLevelWithVideoResult(UIButton PlayButReal) =>
        VideoUnlock.Request(World, _UIControl, VideoPurpose.UnlockFromResult, PlayButReal, () => SlotLevelOf(PlayButReal),
            () => _UIControl?.AnalyticsStartGameResult());

    /// <summary>Slot 1 plays the current level, slot 2 the one after it.</summary>
    private int SlotLevelOf(UIButton play) => Settings.Get(StoredKeys.LevelOnRun) + (play.Object == playBut2 ? 1 : 0);

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
