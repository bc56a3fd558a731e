/*
 * Lists the game's screens as entries that pair a lookup name with a sample builder, and turns a
 * chosen entry into the scene a world starts with. A caller looks an entry up with Find and passes
 * it to Register, which swaps the settings store and registers the sample builder as a scene. The
 * builder itself runs only when that scene is built, so neither the list nor the lookup needs a
 * world. Register has to come before the scene is built, because samples may write settings while
 * they build.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>A screen or panel of the game that can be rendered alone, with sample data.</summary>
/// <param name="Shows">Name of the object the sample brings on screen.</param>
public sealed record ScreenEntry(string Name, string Shows, Action<World> BuildSample);

/// <summary>Every screen and panel by name, for looking at one alone (`--screen NAME`) and for testing each.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Each entry holds the lookup name, the name of the object the sample makes visible, and the
    /// builder. The second value has to match the string given to the widget when it is created,
    /// such as "quitPanel" in QuitScreen.Build; renaming one without the other breaks the pairing.
    /// Samples that need arguments are wrapped in lambdas, as the three genre lists are, which
    /// differ only in filter and selected song. Names should stay distinct, since a repeated one
    /// would be hidden behind the earlier entry.
    /// </summary>
    public static readonly IReadOnlyList<ScreenEntry> All =
    [
        new(StartCardScreen.Name, "TapToStartBTN", StartCardScreen.Sample),
        new(ScoreScreen.Name, "_Scoree", ScoreScreen.Sample),
        new(TapHintScreen.Name, "Tap1", TapHintScreen.Sample),
        new(MenuScreen.Name, "_mainMenu", MenuScreen.Sample),
        new(QuitScreen.Name, "quitPanel", QuitScreen.Sample),
        new(RemoveSongScreen.Name, "removeSongPanel", RemoveSongScreen.Sample),
        new(PauseScreen.Name, "_pausePanel", PauseScreen.Sample),
        new(PauseScreen.TutorialName, "playSpecial", PauseScreen.TutorialSample),
        new(CountdownScreen.ResumeName, "waitpausepanel", CountdownScreen.ResumeSample),
        new(CountdownScreen.TutorialEndName, "_TutorialCom", CountdownScreen.TutorialEndSample),
        new(CountdownScreen.ReviveName, "waitPanel", CountdownScreen.ReviveSample),
        new(ContinueScreen.Name, "ContinuePanel", ContinueScreen.Sample),
        new(ContinueScreen.TutorialName, "FreeBut", ContinueScreen.TutorialSample),
        new(GameOverScreen.Name, "OverPanel", GameOverScreen.Sample),
        new(VictoryScreen.Name, "winning_banner", VictoryScreen.Sample),
        new(ReplayMarkScreen.Name, "ReplayMark", ReplayMarkScreen.Sample),
        new(PracticeMarkScreen.Name, "PracticeMark", PracticeMarkScreen.Sample),
        new(GemShopScreen.Name, "BuyGemPanel", GemShopScreen.Sample),
        new(TutorialScreen.Name, "TutorialGif", TutorialScreen.Sample),
        new(RunGemsScreen.Name, "InGameGem", RunGemsScreen.Sample),
        new(SplashScreen.Name, "SplashCanvas", SplashScreen.Sample),
        new(LevelListScreen.Name, "ContentRect", LevelListScreen.Sample),
        new(BeatEditorScreen.Name, BeatEditorScreen.ControlsName, BeatEditorScreen.Sample),
        new(BeatEditorScreen.LeaveName, BeatEditorScreen.LeavePanelName, BeatEditorScreen.LeaveSample),
        new(LevelCard.Name, "LevelCards", LevelCard.Sample),
        new("levels-piano", "ContentRect", w => LevelListScreen.ShowSample(w, 0, filter: 1, selected: 1)),
        new("levels-edm", "ContentRect", w => LevelListScreen.ShowSample(w, 0, filter: 2, selected: 6)),
        new("levels-pop", "ContentRect", w => LevelListScreen.ShowSample(w, 0, filter: 3, selected: 10)),
        new(SettingsScreen.Name, "SettingPanel", SettingsScreen.Sample),
        new(SettingsScreen.NightName, "SettingPanel", SettingsScreen.NightSample),
        new(CharacterScreen.Name, "CharacterPanel", CharacterScreen.Sample),
        new(CharacterScreen.BuyName, "CharacterPanel", CharacterScreen.BuySample),
        new(LevelListScreen.FullName, "ContentRect", w => LevelListScreen.ShowSample(w, 40)),
        new("levels-mine", "ContentRect", ScreenSamples.OwnSongs),
        new(ServerSongSamples.ListName, "ContentRect", ServerSongSamples.List),
        new(ServerSongSamples.DownloadName, "LoadingPanel", ServerSongSamples.Download),
        new(ErrorCardScreen.Name, "ErrorCard", ErrorCardScreen.Sample),
        new(BeatsProgressScreen.Name, "BeatsPanel", BeatsProgressScreen.Sample),
        new(CalibrationScreen.Name, "CalibrationPanel", CalibrationScreen.Sample),
        new(CalibrationScreen.TestedName, "CalibrationPanel", CalibrationScreen.TestedSample),
        new(CalibrationScreen.NightName, "CalibrationPanel", CalibrationScreen.NightSample),
        new(LoadingScreen.Name, "LoadingPanel", LoadingScreen.Sample),
        new(LoadingScreen.CachedName, "noneLoading", LoadingScreen.CachedSample),
        new(ConnectionScreen.Name, "internetPanel", ConnectionScreen.Sample),
        new(FileBrowserScreen.Name, "FileBrowser", FileBrowserScreen.Sample),
        new(ConsoleScreen.FrameRateSampleName, ConsoleScreen.Name, ConsoleScreen.FrameRateSample),
        new(ConsoleScreen.ToolSampleName, ConsoleScreen.Name, ConsoleScreen.ToolSample),
        new(AdScreens.InterstitialName, AdScreens.ViewObject, AdScreens.InterstitialSample),
        new(AdScreens.VideoName, AdScreens.ViewObject, AdScreens.VideoSample),
        new(AdScreens.VideoEndName, "AdClose", AdScreens.VideoEndSample),
        new(AdScreens.BannerName, AdScreens.BannerObject, AdScreens.BannerSample),
        new(AdsLoadingScreen.Name, AdsLoadingScreen.ObjectName, AdsLoadingScreen.Sample),
        new(AdsManagerDemoScreen.Name, "AdsDemoCanvas", AdsManagerDemoScreen.Sample),
        new(CrossPromotionSampleScreen.Name, "CProCanvas", w => CrossPromotionSampleScreen.Build(w)),
        new(DebrisScreen.Name, "Player", DebrisScreen.Sample),
        new(SpectrumBarsScreen.Name, "SpectrumBars", SpectrumBarsScreen.Sample),
        new(DissolveScreen.Name, "road", DissolveScreen.Sample),
    ];

    /// <summary>
    /// Compares names exactly, including case, and returns the first match. An unknown name gives
    /// null, so the caller has to handle that before calling Register.
    /// </summary>
    public static ScreenEntry? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Makes the screen the world's first scene: the host renders it like any scene. Its settings
    /// are kept in a store of its own, so that a sample never changes the player's.
    /// </summary>
    public static void Register(World world, ScreenEntry screen)
    {
        // The world's present store is taken out first and the temporary one takes its place
        // before any scene is registered. Samples such as SettingsScreen's write volumes and theme
        // through world.Settings, and those writes must not reach the player's file.
        world.Services.Remove<SettingsStore>();
        // The new Guid gives each call a folder of its own, so two runs at the same time do not
        // share settings. The folder is handed to ExitCleanup for removal at exit.
        var folder = ExitCleanup.RemoveAtExit(Path.Combine(Path.GetTempPath(), $"cornerbeat-screen-{Guid.NewGuid():N}"));
        world.Services.Register(SettingsStore.Open(Path.Combine(folder, SettingsStore.DefaultFileName), world.Log));
        world.Scenes.Register(0, screen.Name, screen.BuildSample);
        // The same builder also takes the game scene's index and name, so a load of the game scene
        // brings up the sample again instead of the real game.
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, screen.BuildSample);
    }
}
