/*
 * Runs the program from arguments to exit code. Requests that need only text are answered first;
 * then the log, its sinks and the crash log are set up, and one mode runs: a measurement, the
 * headless loop or the window. Bad arguments return 2 and a window that cannot be opened returns
 * 1; after a normal run the host's code counts first, then the game's.
 */
using Cornerbeat.Desktop;
using Cornerbeat.Desktop.Audio;
using Cornerbeat.Desktop.Crash;
using Cornerbeat.Desktop.Measure;
using Cornerbeat.Desktop.Window;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

// This comes before any output, so that the messages below can reach the borrowed console.
ParentConsole.Attach();
var (options, error) = HostOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"cornerbeat: {error}");
    Console.Error.WriteLine("Try cornerbeat --help.");
    return 2;
}
// Help wins over version, and version over the screen list, but a parse error comes before all
// three.
if (options.Help)
{
    Console.Write(HostOptions.HelpText());
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(AppVersion.Line);
    return 0;
}
if (options.Screen == "list")
{
    foreach (var screen in Cornerbeat.Game.Scenes.Screens.ScreenCatalog.All) Console.WriteLine(screen.Name);
    return 0;
}

// The game checks its own options here, before any log file or window is opened.
var (run, runError) = Cornerbeat.Game.Session.RunOptions.From(options.Has, options.Value, options.Headless);
if (run is null)
{
    Console.Error.WriteLine($"cornerbeat: {runError}");
    return 2;
}

// The world's log stream, made first: its sinks and the crash log hear everything from the start.
var log = new LogStream();
// Using declarations are disposed in reverse order, so the sinks outlive the crash log and the
// window host.
using var sinks = Startup.CreateSinks(options, log);
Cornerbeat.Engine.Audio.Loading.AudioLoader.NativeMp3 = new RaylibMp3Decoder();
using var crashes = CrashLog.Install(AppFolders.FromArgs(options.Args, log).DataDir, log);
if (options.MeasureOverhead) return OverheadMeasure.Run(options, log);
if (options.MeasureList) return ListMeasure.Run(options, log);
if (options.MeasureScenery) return run.Level is null ? Fail("--measure-scenery needs --level N") : SceneryMeasure.Run(options, run, log);
if (options.Headless)
{
    // The simulated clock is built from the world's own time object, so CreateWorld takes a
    // function it can call once the world exists.
    var headless = Startup.CreateWorld(options, run, log, w => new SimulatedClock(w.Time));
    if (options.Crash is { } place) headless.AddSystem(new CrashSwitch(place));
    var code = HeadlessHost.Run(headless, options);
    return code != 0 ? code : GameExitCode(headless);
}

using var host = WindowHost.Open(options, "Cornerbeat", log);
if (host is null) return 1;
var launchScreen = options.Screen is null && !options.Demo;
// The callback runs before the first scene is built, so the display choices are in place and the
// launch screen is up while that build takes its time.
var world = Startup.CreateWorld(options, run, log, _ => new SystemClock(), w =>
{
    host.UseDisplayChoices(w, options);
    if (launchScreen) LaunchScreen.Show(host, w);
});
if (options.Crash is { } crashPlace) world.AddSystem(new CrashSwitch(crashPlace));
crashes.ShowInWindow = file => CrashMessage.Show(file, options.ScreenshotPath, log);
host.Crashes = crashes;
// Without a sound device the mixer keeps its null output, which keeps the song clock on real time.
// Screenshot runs stay silent: they are for looking, and opening a device can stall for a second.
if (options.ScreenshotPath is null && RaylibAudioOutput.TryCreate(world.Audio) is { } device) world.Audio.Output = device;
// The exit code is read before the audio is disposed, and the disposal happens even if the run
// throws.
try
{
    var windowCode = host.Run(world, options);
    return windowCode != 0 ? windowCode : GameExitCode(world);
}
finally { world.Audio.Dispose(); }

// The larger code wins, so 0 from one source cannot hide a 3 from the other.
static int GameExitCode(World world) =>
    Math.Max(Cornerbeat.Game.Scenes.GameScenes.ExitCode(world), Pellam.GMConsole.ConsoleCommandRunner.ExitCode(world));

// Gives a late argument error the same form and exit code as those found while parsing.
static int Fail(string message)
{
    Console.Error.WriteLine($"cornerbeat: {message}");
    return 2;
}
