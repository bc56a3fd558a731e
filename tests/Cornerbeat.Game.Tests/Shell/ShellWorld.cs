using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Platform.Analytics;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Services.Analytics;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The game as the host starts it, headless on the simulated clock, with its stored state set beforehand.</summary>
internal sealed class ShellWorld
{
    // The songs' audio is rendered once for all the shell's tests (they run one after another); each has its own settings.
    // It is kept beside the tests for the next run: the renders are large, and the cache checks what it holds.
    private static readonly string SharedData = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "shell-song-cache")).FullName;

    private ShellWorld(World world) => World = world;

    public World World { get; }
    public SettingsStore Store => World.Settings;
    public CommandLineRun Session => World.Services.Get<CommandLineRun>();
    public UIController Ui => World.FindComponent<UIController>(includeInactive: true)!;
    public CubeMovement_Z2 Block => World.FindComponent<CubeMovement_Z2>(includeInactive: true)!;

    /// <summary>The level of the scene's run; null for a song without a level, and in the menu.</summary>
    public int? PlayedLevel => RunPlan.Of(World)?.Level;
    public RecordingAds Ads { get; } = new();

    /// <summary>Events sent so far, whatever their back ends, as "name key=value ...".</summary>
    public IReadOnlyCollection<string> Events => Analytics.Sent;

    public RecordingAnalytics Analytics { get; private set; } = null!;

    public IEnumerable<string> EventNames => Events.Select(e => e.Split(' ')[0]);

    /// <summary>
    /// Starts at the splash (no run given) or at the run the options ask for. Without a run or a
    /// script of its own, an empty script keeps the headless game open at the menu.
    /// </summary>
    /// <param name="adLayer">Sets the game's own ad layer up in the world; without it, <see cref="Ads"/> answers.</param>
    /// <param name="log">The world's log stream, for a test that listens from before the world exists.</param>
    public static ShellWorld Start(RunOptions? options = null, Action<SettingsStore>? stored = null, Action<World>? adLayer = null, LogStream? log = null)
    {
        var own = Path.Combine(Path.GetTempPath(), $"cornerbeat-shell-{Guid.NewGuid():N}");
        log ??= new LogStream();
        var world = new World(folders: new AppFolders(SharedData, own, Path.Combine(AppContext.BaseDirectory, "Content"), log), log: log);
        // The data folder is shared; each test's analytics go to a file of its own.
        world.Services.Register(new EngineAnalytics(new JsonLineSink(Path.Combine(own, "analytics", "engine.jsonl"), log)));
        world.Clock = new SimulatedClock(world.Time);
        var shell = new ShellWorld(world);
        if (adLayer is null) world.Services.Register<IAdRequests>(shell.Ads);
        else adLayer(world);
        shell.Analytics = new RecordingAnalytics(new ServiceAnalytics(world));
        world.Services.Register<IAnalyticsEntry>(shell.Analytics);
        stored?.Invoke(world.Settings);
        options ??= new RunOptions(null, null, null, false, null, Headless: true);
        if (!options.HasWork) options = options with { Script = new InputScript([]) };
        Assert.True(GameScenes.Register(world, options));
        world.Scenes.LoadNow(0);
        // From the splash, the game scene comes a frame later.
        shell.RunUntil(() => world.FindComponent<UIController>(includeInactive: true) is not null, 1, "the game scene");
        return shell;
    }

    /// <summary>A level started from the command line, as a player who has finished the tutorial.</summary>
    public static ShellWorld Level(int level, bool autoplay = false, Action<SettingsStore>? stored = null) =>
        Start(new RunOptions(level, null, null, autoplay, null, Headless: true) { Script = new InputScript([]) }, stored);

    /// <summary>An input script's text, parsed; a text with an error fails the test with that error.</summary>
    public static InputScript Script(string text)
    {
        var (script, error) = InputScript.Parse(text);
        Assert.True(script is not null, error);
        return script;
    }

    /// <summary>Runs frames until the input script has played out and the headless game quits.</summary>
    public void RunScript(double seconds) => RunUntil(() => World.QuitRequested, seconds, "the end of the script");

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.RunFrame();
    }

    /// <summary>Runs frames until the condition holds; fails when it does not within the simulated seconds.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 60, string what = "the condition")
    {
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames && !condition(); i++)
        {
            if (World.QuitRequested) break;
            World.RunFrame();
        }
        Assert.True(condition(), $"{what} did not come within {seconds} s");
    }

    public bool Shown(string name) => World.Find(name) is not null;

    /// <summary>Waits until the widget shows, then taps it like a player: press in one frame, release in the next.</summary>
    public void Tap(string name)
    {
        RunUntil(() => Shown(name), what: name);
        World.Find(name)!.GetComponent<UIButton>()!.Press();
        World.RunFrame();
    }

    /// <summary>The run is readied and its start card tapped.</summary>
    public void StartRun()
    {
        RunUntil(() => Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card");
        Ui.RunAfterTap();
        World.RunFrame();
    }

    public void PressKey(Key key) => World.AddInputSource(new OneKey(key));

    private sealed class OneKey(Key key) : IInputSource
    {
        private int _frame;

        public void Feed(InputState input)
        {
            if (_frame++ == 0) input.PressKey(key);
            else input.ReleaseKey(key);
        }
    }
}

/// <summary>Records every event the shell sends, then hands it to the analytics service.</summary>
internal sealed class RecordingAnalytics(IAnalyticsEntry next) : IAnalyticsEntry
{
    private readonly List<string> _sent = [];

    public IReadOnlyCollection<string> Sent => _sent;

    public void LogEvent(string name, IDictionary<string, object?>? parameters, ANALYTIC_MODULE type)
    {
        var pairs = (parameters ?? new Dictionary<string, object?>()).Select(p => $" {p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}");
        _sent.Add(name + string.Concat(pairs));
        next.LogEvent(name, parameters, type);
    }
}

/// <summary>An ad network for tests: answers every video with the outcome set, counts interstitials.</summary>
internal sealed class RecordingAds : IAdRequests
{
    public VideoOutcome Outcome = VideoOutcome.NotAvailable;
    public List<VideoPurpose> Videos { get; } = [];
    public int Interstitials { get; private set; }

    public void RequestRewardedVideo(VideoPurpose purpose, Action<VideoOutcome> done)
    {
        Videos.Add(purpose);
        done(Outcome);
    }

    public void ShowInterstitial() => Interstitials++;
}
