/*
 * Builds the game scene's screens in one call to Build and hands their parts to the objects that
 * use them. The builders run first and leave their results in locals, because several wiring steps
 * need parts from more than one screen. The wiring then passes those parts to the UI controller,
 * the block and the road, which end up sharing some of the same objects. Nothing is kept here
 * between calls, so the world and the receiving objects hold the result.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Scenes;

/// <summary>The game scene's screens: every builder's parts first, then one pass that wires them to the shell and the run.</summary>
public static class GameScreens
{
    /// <summary>The run's widgets on one canvas, the menu on its own, and the shell's panels above both; returns the start card's title.</summary>
    public static UIText Build(World world, UIController ui, CubeMovement_Z2 block, roadMaker2 road, CameraOptimizer hub, FilesHandler files,
        AudioSource song, RunLook look, string songTitle, CountdownTick tick)
    {
        var canvas = Widgets.Canvas(world, "RunCanvas");
        var score = ScoreScreen.Build(world, canvas);
        var runGems = RunGemsScreen.Build(world, canvas);
        var start = StartCardScreen.Build(world, canvas, look, songTitle);
        var tapHint = TapHintScreen.Build(world, canvas, look);
        var tutorial = TutorialScreen.Build(world, canvas, look);
        // The stored number is read once, here, so a later change in the settings does not reach
        // the menu through this argument.
        var menu = MenuScreen.Build(world, look, world.Settings.Get(StoredKeys.BrevikCollectNumber));
        // Order 1 keeps the loading and connection screens under the panels, whose canvas has
        // order 2.
        var songs = Widgets.Canvas(world, "SongCanvas", sortOrder: 1);
        var loading = LoadingScreen.Build(world, songs, look, songTitle);
        var connection = ConnectionScreen.Build(world, songs, look);

        var panels = Widgets.Canvas(world, "PanelCanvas", sortOrder: 2);
        // Over the run while a panel or a countdown is up: taps there do not reach the block.
        var rayCast = ShellWidgets.Panel(world, "RayCastCanvas", panels, dim: 0);
        var noRayCast = world.CreateObject("NoRayCastCanvas");
        noRayCast.SetActive(false);
        var quit = QuitScreen.Build(world, panels);
        var pause = PauseScreen.Build(world, panels);
        var resume = CountdownScreen.BuildResume(world, panels, tick, canvas);
        var revive = CountdownScreen.BuildRevive(world, panels, tick, canvas);
        var over = GameOverScreen.Build(world, panels, look);
        var offer = ContinueScreen.Build(world, panels);
        var victory = VictoryScreen.Build(world, panels, look);
        var shop = GemShopScreen.Build(world, panels);
        var settings = SettingsScreen.Build(world, panels);
        var calibration = CalibrationScreen.Build(world, panels);
        var characters = CharacterScreen.Build(world, panels);
        var adsLoading = AdsLoadingScreen.Build(world, look);

        ScreenWiring.Score(ui, score);
        ScreenWiring.RunGems(ui, runGems);
        ScreenWiring.StartCard(ui, start);
        block.Tap1 = tapHint;
        ScreenWiring.Tutorial(ui, road, tutorial);
        ScreenWiring.Menu(ui, menu, hub);
        ScreenWiring.SongPanels(ui, files, loading, connection);
        ui.RayCastCanvas = rayCast;
        ui.NoRayCastCanvas = noRayCast;
        ScreenWiring.Quit(ui, quit);
        ScreenWiring.Pause(ui, pause);
        ScreenWiring.Countdowns(ui, resume, revive);
        // The star count goes in as a function, so it is read from the block whenever the wiring
        // calls it; a plain value would stay at what the block held during building.
        ScreenWiring.GameOver(ui, over, () => block.ShomarOverStar, noRayCast);
        // The offer is wired with the revive countdown and the game-over panel too, so both must
        // be built before this step.
        ScreenWiring.Continue(ui, offer, revive, over);
        ScreenWiring.Victory(ui, victory, song);
        // Both watch buttons queue the shelf's last run, then call the controller's own restart
        // for that panel; with no last run, a click does nothing.
        ReplayWiring.Buttons(ui, over, victory);
        ScreenWiring.GemShop(ui, shop);
        ScreenWiring.Settings(ui, settings);
        ScreenWiring.Calibration(ui, calibration);
        ScreenWiring.Characters(ui, characters);
        ui.LoadingKolbrin = adsLoading;

        // The road gets the very objects wired to the controller above, not copies: hiding the
        // ray-cast panel through one hides it for the other.
        road.Continue_btn = offer.Offer.Object;
        road.RaycastCanvas = rayCast;
        road._ScoreUi = score.Root;
        road.GemPanel = runGems.Root;
        return start.Title;
    }
}
