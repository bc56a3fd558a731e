/*
 * Hands each built screen's widgets to the shell controller and hooks its buttons to the
 * controller's methods. A scene calls one method per screen, passing the controller and that
 * screen's parts; data flows one way into fields, while taps later flow back through the
 * listeners. Many listeners look up the menu tabs, the calibration flow or a lock kind only when
 * tapped, so those need not exist at wiring time. Some parts, such as the revive countdown, go to
 * two methods and must be the same instance in both. The wiring adds to events and lists rather
 * than resetting them, so it is meant to run once per controller.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Calibration;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Game.Shell.Pause;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Scenes;

/// <summary>
/// Gives the main controller and its collaborators the screens' parts: the fields the scene sets,
/// the lists it fills and the buttons' listeners. Each method takes every part it reads, so no
/// screen has to be built before another.
/// </summary>
public static class ScreenWiring
{
    public static void StartCard(UIController ui, StartCardScreen.Parts start)
    {
        ui.TapToStartBTN = start.Root;
        start.Start.OnClick.AddListener(ui.RunAfterTap);
    }

    /// <summary>
    /// The event's argument is dropped, since the popper only needs to know that a score happened.
    /// The subscription is added with +=, so a second call would pop twice for each score.
    /// </summary>
    public static void Score(UIController ui, ScoreScreen.Parts score)
    {
        ui._Scoree = score.Root;
        ui._GemScore = score.Number;
        ui.Scored += _ => score.Popper.Pop();
    }

    public static void RunGems(UIController ui, RunGemsScreen.Parts gems)
    {
        ui.InGameGem = gems.Root;
        ui.InGameGemTxt = gems.Gems;
    }

    /// <summary>
    /// The tutorial's parts are split: the hint belongs to the controller, the banner to the road.
    /// </summary>
    public static void Tutorial(UIController ui, roadMaker2 road, TutorialScreen.Parts tutorial)
    {
        ui.TutorialGif = tutorial.Hint;
        road._TutorialPanel = tutorial.Banner;
    }

    /// <param name="hub">Snaps the list to the selected entry; none for a menu shown alone.</param>
    public static void Menu(UIController ui, MenuScreen.Parts menu, CameraOptimizer? hub = null)
    {
        ui.MainMenuCanvas = menu.Canvas;
        ui._mainMenu = menu.Menu;
        ui._MainMenuPanel = menu.Page;
        ui.ShowGem = menu.ShowGem;
        ui._NumberOfGemTxt = menu.Gems;
        ui.MYSpectrum = menu.Spectrum;
        ui.Spectrum2 = menu.Analyser;
        // The same hub goes on to the list, because the scroll view and content it needs are among
        // the list's parts.
        LevelList(ui, menu.List, hub);
        MenuTabs(ui, menu.Tabs);
    }

    /// <summary>The list's widgets and lists; each entry selects on a tap, plays from its play button and unlocks from its unlock button.</summary>
    public static void LevelList(UIController ui, LevelListScreen.Parts list, CameraOptimizer? hub = null)
    {
        list.Scroll.OnValueChanged.AddListener(_ => ui.BlockFromTop());
        ui.AllRealIcon = [list.Hero.Cover];
        ui.menuSongNameTxt = list.Hero.Title;
        list.Hero.Play.OnClick.AddListener(ui.PlayNowSong);
        ui.BlockUpObject = list.Header;
        // Paired with list.Filters by position, so both must keep the order all, piano, EDM, pop,
        // own songs. The loop runs over these five actions: fewer buttons would fail on the index,
        // and further ones would stay without a listener.
        Action[] filters = [ui.selectAll, ui.selectPiano, ui.selectEDM, ui.selectPop, ui.SelectMySongs];
        for (var i = 0; i < filters.Length; i++) list.Filters[i].OnClick.AddListener(filters[i]);
        ui.ParentOfHiden = list.StandIn;
        ui.PlayMySongButton = list.OwnSongRow;
        list.OwnSongButton.OnClick.AddListener(ui.VideomySong);
        ui.PlaySongTxt = list.OwnSongText;
        list.OwnSongText.Text = OwnSongGate.ButtonText(ui.World.Settings);
        ui.ContentRect = list.Content;
        ui.PlayYourSongIcon = OwnSongIcon.Texture;
        ui.LocalButtonForInstantiate = list.Template.Root;
        // The position in Entries is passed on as the level index, so the entries must stand in
        // level order: the first is level 0.
        for (var level = 0; level < list.Entries.Count; level++)
        {
            LevelEntry.AddBuiltIn(ui, list.Entries[level].Select, level);
            Entry(ui, list.Entries[level]);
        }
        // Own-song entries are cloned from the template by the shell, which hands each over here.
        ui.EntryAdded += entry => Entry(ui, LevelCard.PartsOf(entry));
        ServerSongWiring.Attach(ui, list);
        BeatEditorWiring.Attach(ui);
        hub?.scrollRect = list.Scroll;
        hub?.contentPanel = list.Content;
    }

    /// <summary>
    /// Shared by the built-in entries and the cloned ones. Each call has its own entry parameter,
    /// so the listeners of one card never see another's parts.
    /// </summary>
    private static void Entry(UIController ui, LevelCard.Parts entry)
    {
        entry.Card.OnClick.AddListener(() => ui.audioBtn_OnClick(entry.Card));
        entry.Play.OnClick.AddListener(() =>
        {
            // Selecting comes first because PlayNowSong takes no entry: without it the button
            // could start whichever song was selected before.
            ui.audioBtn_OnClick(entry.Card);
            ui.PlayNowSong();
        });
        // The lock kind is worked out at the tap from the entry's place in _AllSongSelect, not
        // stored when wiring, so entries added later are found too. A currency lock goes to the
        // gem unlock with the card; every other kind goes to the video unlock, which is given the
        // play button instead.
        entry.Unlock.OnClick.AddListener(() =>
        {
            ui.audioBtn_OnClick(entry.Card);
            if (LevelNames.LockKind(ui._AllSongSelect.IndexOf(entry.Select)) == Content.Levels.LevelTable.Currency) ui.OpenLevelWithLocalGems(entry.Card);
            else ui.OpenLevelWithVideo(entry.Play);
        });
    }

    public static void MenuTabs(UIController ui, MenuTabsScreen.Parts tabs)
    {
        ui.DownMages = tabs.Marks;
        ui.DownTextes = tabs.Labels;
        for (var i = 0; i < tabs.Buttons.Length; i++)
        {
            // Each listener needs its own copy, because the loop variable is shared by all the
            // lambdas. Using i directly with four buttons would make every tap ask for tab 4, the
            // value left after the loop.
            var tab = i;
            tabs.Buttons[i].OnClick.AddListener(() => Shell.Menu.MenuTabs.Of(ui).ShowMenuTab(tab));
        }
    }

    public static void Quit(UIController ui, QuitScreen.Parts quit)
    {
        ui.quitPanel = quit.Panel;
        // Reads the controller's field at the tap, so it hides whatever panel is set then and does
        // nothing if there is none.
        quit.Stay.OnClick.AddListener(() => ui.quitPanel?.SetActive(false));
        quit.Quit.OnClick.AddListener(ui.quit_yes);
    }

    /// <summary>
    /// Both resume buttons run the same toggle; the controller gets their objects separately so
    /// that it can show one or the other.
    /// </summary>
    public static void Pause(UIController ui, PauseScreen.Parts pause)
    {
        ui._pausePanel = pause.Panel;
        ui.PlayNormal = pause.Resume.Object;
        ui.playSpecial = pause.TutorialResume.Object;
        ui.RestartSpecial = pause.Restart.Object;
        ui.HomeSpecial = pause.Home.Object;
        pause.Resume.OnClick.AddListener(() => PauseToggle.Toggle(ui));
        pause.TutorialResume.OnClick.AddListener(() => PauseToggle.Toggle(ui));
        pause.Restart.OnClick.AddListener(ui.restartPause);
        pause.Home.OnClick.AddListener(ui.mainmenuGo);
    }

    /// <summary>
    /// Only the resume countdown gets the controller here. The revive countdown is linked to the
    /// continue offer in Continue, so pass the same revive parts to both methods.
    /// </summary>
    public static void Countdowns(UIController ui, CountdownScreen.ResumeParts resume, CountdownScreen.ReviveParts revive)
    {
        resume.Countdown.myUi = ui;
        ui.waitpausepanel = resume.Countdown.Object;
        ui.waitPanel = revive.Countdown.Object;
    }

    /// <param name="runStars">The run's star count, from the block.</param>
    /// <param name="noRayCast">Hidden by the panel when it shows.</param>
    public static void GameOver(UIController ui, GameOverScreen.Parts over, Func<int> runStars, SceneObject? noRayCast = null)
    {
        over.Over._MyUiController = ui;
        over.Over.NoRayCan = noRayCast;
        // Stored as a function and not called here, so the stars are counted when the panel asks,
        // not when the screen is wired.
        over.Over.RunStars = runStars;
        ui.OverPanel = over.Over.Object;
        over.Restart.OnClick.AddListener(ui.restart_btn_ClickResult);
        over.Home.OnClick.AddListener(ui.mainmenuGo);
    }

    /// <summary>
    /// Links the offer, the revive countdown and the game over panel to each other. The revive and
    /// over parts must be those given to Countdowns and GameOver, otherwise the offer and the
    /// controller would act on different objects.
    /// </summary>
    public static void Continue(UIController ui, ContinueScreen.Parts offer, CountdownScreen.ReviveParts revive, GameOverScreen.Parts over)
    {
        offer.Offer.uiController_ = ui;
        offer.Offer.waitPanel = revive.Countdown.Object;
        offer.Offer._GameOver = over.Over.Object;
        revive.Countdown._ContinueSc = offer.Offer;
        ui.ContinuePanel = offer.Offer.Object;
    }

    /// <param name="music">The song, which plays on under the panel.</param>
    public static void Victory(UIController ui, VictoryScreen.Parts victory, AudioSource? music = null)
    {
        victory.Victory._UIControl = ui;
        victory.Victory._Source = music;
        ui.winning_banner = victory.Victory.Object;
        victory.Replay.OnClick.AddListener(ui.WinRestart);
        victory.Home.OnClick.AddListener(ui.mainmenuGo);
    }

    public static void GemShop(UIController ui, GemShopScreen.Parts shop)
    {
        shop.Shop.Shell = ui;
        ui.BuyGemPanel = shop.Shop.Object;
    }

    public static void Settings(UIController ui, SettingsScreen.Parts settings)
    {
        settings.Setting.myUI = ui;
        // The panel goes to the tabs component rather than the controller, because ShowMenuTab is
        // what switches between the pages.
        Shell.Menu.MenuTabs.Of(ui).SettingPanel = settings.Panel;
        ui.QualityText = settings.QualityText;
        ui.QualityColor = SettingsScreen.QualityColors;
        ui.QualityImage = settings.QualityBars;
        Themed(ui, settings.DayCard, settings.NightCard);
        settings.Quality.OnClick.AddListener(ui.ChangeQuality);
        // The flow is looked up at the tap, so Settings may be wired before Calibration. Until a
        // flow has been added to the controller's object, the button does nothing.
        settings.Offset.OnClick.AddListener(() => ui.GetComponent<CalibrationFlow>()?.OpenCalibration());
        settings.Desktop.TapKeys.Controller = ui;
        Shell.SettingsRows.TapKeys.Apply(ui.World);
        settings.Done.OnClick.AddListener(() => Shell.Menu.MenuTabs.Of(ui).ShowMenuTab(Shell.Menu.MenuTabs.LevelsTab));
    }

    public static void Calibration(UIController ui, CalibrationScreen.Parts calibration)
    {
        // Reuses the flow if the controller's object already has one, so there are not two flows
        // with separate panels.
        var flow = ui.GetComponent<CalibrationFlow>() ?? ui.Object.AddComponent<CalibrationFlow>();
        flow.Attach(ui);
        flow.Calibration = calibration.Calibration;
        flow.Panel = calibration.Panel;
        Themed(ui, calibration.DayCard, calibration.NightCard);
        calibration.Test.OnClick.AddListener(flow.StartTestRoad);
        calibration.Done.OnClick.AddListener(flow.CloseCalibration);
    }

    /// <summary>A card in two colours: the night theme shows one, the default theme the other.</summary>
    private static void Themed(UIController ui, SceneObject day, SceneObject night)
    {
        // Builds new collections from the old content plus one card, so the cards of Settings and
        // Calibration both stay listed. Both fields must be non-null beforehand, as spreading null
        // throws. Calling this twice with the same cards would list them twice.
        ui.ForNghtMode = [.. ui.ForNghtMode, night];
        ui.ForunNightMode = [.. ui.ForunNightMode, day];
    }

    public static void Characters(UIController ui, CharacterScreen.Parts characters)
    {
        Shell.Menu.MenuTabs.Of(ui).CharacterPanel = characters.Panel;
        // A purchase spends gems: the menu's counter behind the panel follows at once.
        characters.Action.OnClick.AddListener(ui.showNewGem);
        characters.Close.OnClick.AddListener(() => Shell.Menu.MenuTabs.Of(ui).ShowMenuTab(Shell.Menu.MenuTabs.LevelsTab));
    }

    /// <summary>The download's panels go to the song file handler; the shell shows the cached card too.</summary>
    public static void SongPanels(UIController ui, FilesHandler files, LoadingScreen.Parts loading, ConnectionScreen.Parts connection)
    {
        files.noneLoading = loading.Cached;
        files.LoadingPanel = loading.Download;
        files.LoadingSlide = loading.Progress;
        files.TextIndicator = loading.Percent;
        files.internetPanel = connection.Panel;
        connection.Retry.OnClick.AddListener(files.Retry);
        connection.Back.OnClick.AddListener(files.Back);
        // The cached card is shared: the file handler and the controller hold the same object.
        ui.NoneLoading = loading.Cached;
        // Stays null when the progress bar has no fill or the fill has no image.
        ui._LoadingMage = loading.Progress.FillRect?.GetComponent<UIImage>();
        // One rim colour per look, in the order of RunLook.All, so an index into the looks also
        // fits here.
        ui._LoadingColors = [.. RunLook.All.Select(l => l.Rim)];
    }
}
