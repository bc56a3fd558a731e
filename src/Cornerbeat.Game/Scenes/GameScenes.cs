using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;
using Cornerbeat.Game.SongData;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Scenes;

/// <summary>The game's scenes for the host: the splash (build index 0) and the game scene (1).</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the scenes. Without a run on the command line the game starts at the splash; a run
    /// (--level N, --song AUDIO, --server-song NAME) is set up as the current selection and started
    /// through the same flow as a player's, from the game scene at once. Returns false when a
    /// headless start has nothing to do (no run, no input script, no console command).
    /// </summary>
    public static bool Register(World world, RunOptions options)
    {
        if (options.AudioOffsetMs is { } offset) AudioOffset.Store(world.Settings, offset);
        if (options.Headless && !options.HasWork) return false;
        // The song loads while the rest of the start-up and the scene build go on.
        if (options is { SongPath: { } path, EditBeats: null }) SongFileLoad.StartEarly(world, path, options.TimingPath);
        world.Services.RegisterLazy(() => ContentServer(world, options));
        if (options.AnalyticsEndpoint is { } endpoint) world.Services.Register(new Platform.Analytics.CollectorEndpointOption(endpoint));
        world.Services.RegisterLazy(() => AdSettings(world, options));
        AdScreens.Register(world);
        var session = world.Services.Register(new CommandLineRun(options));
        // Played as a player who has finished the tutorial; the player's own selection comes back at exit.
        if (options.StartsRun) session.Replaced = RunWrites.SelectForRun(world.Settings, options.Level);
        // A practice of the song file on its own timing; it comes back to the menu.
        if (options is { FromSeconds: { } from, SongPath: { } song }) PracticeRuns.Ask(world, new PracticeRequest(song, [], from, GameSceneBuilder.Name));
        ReplayWiring.AskFromCommandLine(world, options);
        if (options.ReportPath is not null) SyncFigures.WarmUp();
        if (options.Script is { } script) world.AddInputSource(new InputScriptPlayer(world, script, session));
        var commandGiven = false;
        void Build(World w)
        {
            // The console is hidden by the start-up manager unless the settings file shows it; --console keeps it from the manager.
            var console = ConsoleScreen.Build(w, render: true);
            ServiceObjects.Place(w, options.Console ? null : console.Object);
            BuildGame(w, session);
            // The command line's command runs once, not again in the scenes it may reload.
            if (options.ConsoleCommand is { } line && !commandGiven)
            {
                commandGiven = true;
                ConsoleCommandRunner.Create(w, line);
            }
        }
        if (options.EditBeats is { } audio)
        {
            world.Services.Register(new BeatEditorSession(EditorSong.OfFile(world.Folders.DataDir, audio), SceneNames.Game));
            world.Scenes.Register(0, SceneNames.BeatEditor, w => BeatEditorScene.Build(w));
        }
        else if (options.StartsRun || options.ConsoleCommand is not null) world.Scenes.Register(0, GameSceneBuilder.Name, Build);
        else world.Scenes.Register(0, SplashScreen.SceneName, w => SplashScreen.Build(w));
        world.Scenes.Register(GameSceneBuilder.BuildIndex, GameSceneBuilder.Name, Build);
        world.Scenes.Register(CrossPromotionSampleScreen.BuildIndex, CrossPromotionSampleScreen.Name, w => CrossPromotionSampleScreen.Build(w));
        world.Scenes.Register(AdsManagerDemoScreen.BuildIndex, AdsManagerDemoScreen.Name, w => AdsManagerDemoScreen.Build(w));
        world.Scenes.Register(SceneNames.BeatEditorIndex, SceneNames.BeatEditor, w => BeatEditorScene.Build(w));
        return true;
    }

    /// <summary>The process's exit code once the world has quit: 1 when a run, its report or the script failed.</summary>
    public static int ExitCode(World world) => CommandLineRun.ExitCode(world);

    private static void BuildGame(World world, CommandLineRun session)
    {
        // Made before the block, so its frame callback measures each frame before the block moves on.
        var meters = world.CreateObject("run");
        var meter = meters.AddComponent<BeatSyncMeter>();
        var headless = session.Options.Headless;
        // The replay this scene plays: the command line's for the session's first run, or one a result panel asked for.
        var asked = ReplayWiring.Shelf(world).TakeAsked();
        var practice = PracticeRuns.TakeAsked(world);
        var plan = practice is null ? RunPlans.For(world, session.Song, session.ServerSong, headless) : RunPlans.Practice(world, practice.Request, session.Song?.Timing, headless);
        // A replay is heard as it was played.
        if (asked is { } replay) plan = plan with { AudioOffsetMs = replay.Replay.AudioOffsetMs };
        var scene = GameSceneBuilder.Build(world, RunLook.For(plan.LookLevel), plan.Heading);
        meter.Block = scene.Block;
        if (plan.Seed is { } seed) scene.Block.KeyRandom = new Random(seed);
        var ui = scene.Ui;
        ui.RunsSetUp = true;
        if (!headless) ui.Object.AddComponent<MenuPreview>();
        var loader = RunLoader.Attach(meters, ui, plan);
        if (!headless)
        {
            var errorCard = ErrorCardScreen.Build(world);
            var beatsPanel = BeatsProgressScreen.Build(world);
            loader.ShowError = errorCard.Show;
            loader.ShowBeats = progress => { if (progress is { } p) beatsPanel.Show(p); else beatsPanel.Hide(); };
            scene.Import._songController?.BeatsPanel = beatsPanel;
        }
        var recorder = new RunRecorder(ui, scene.Block);
        recorder.Add(meter);
        var taps = meters.AddComponent<TapTiming>();
        taps.Block = scene.Block;
        recorder.Add(taps);
        recorder.Add(SyncFigures.Attach(meters, scene.Song, scene.Block, session.Options.Autoplay));
        // A replay plays its own taps.
        var autoplay = session.Options.Autoplay && asked is null ? new Autoplayer(world, scene.Block, ui) : null;
        // Ahead of CommandLineSession, so a quit in the middle of a practice puts the settings back before the state file is written.
        var flow = practice is null ? null : PracticeFlow.Attach(meters, ui, loader, practice);
        var commandLine = CommandLineSession.Attach(meters, session, ui, loader, recorder, autoplay);
        if (flow is not null)
        {
            PracticeMarkScreen.Build(world, flow.FromSeconds);
            flow.Ended += commandLine.PracticeEnded;
        }
        // Fed after every other input source, so the recorder sees each frame's taps whoever made them.
        if (asked is { } watched) ReplayWiring.Play(meters, scene, loader, watched, headless);
        else ReplayWiring.Record(meters, scene, session);
    }

    /// <summary>The simulated ad network's settings; unusable ones are reported and the defaults used.</summary>
    private static AdNetworkSettings AdSettings(World world, RunOptions options)
    {
        var (settings, error) = AdNetworkSettings.Load(world.Folders.ConfigDir, Environment.GetEnvironmentVariable, options.AdsFill, options.AdsLoadMs);
        if (settings is not null) return settings;
        world.Log.Error($"{error}; the ad network's defaults are used.");
        return AdNetworkSettings.Default;
    }

    /// <summary>The content server of the command line, the environment or the settings file; the local one when those are unusable.</summary>
    private static ContentServerSettings ContentServer(World world, RunOptions options)
    {
        var (settings, error) = ContentServerSettings.Load(options.ContentServer, Environment.GetEnvironmentVariable, world.Folders.ConfigDir);
        if (settings is not null) return settings;
        world.Log.Error($"{error} The local content server is used.");
        return ContentServerSettings.Default;
    }
}
