using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Session;

namespace Pellam.GMConsole;

/// <summary>
/// Runs one command line once the game scene is set up (its run laid out), writes the result text to
/// the output and closes the game: the console without its window, for a person or a script.
/// </summary>
public sealed class ConsoleCommandRunner : Component
{
    /// <summary>A run that never gets laid out (no song) does not hold the command back for longer.</summary>
    public const int MaxWaitFrames = 600;

    public const string Off = "ERROR: the console is off in this build (\"gmCommand\" of the build settings); --console turns it on for a developer";

    public string Line = "";
    public TextWriter Output = System.Console.Out;

    private int _waited;

    /// <summary>On an object of its own that survives scene loads: the console's may be hidden, and the command may load another scene.</summary>
    public static ConsoleCommandRunner Create(World world, string line)
    {
        var o = world.CreateObject("consoleCommand");
        o.SurviveSceneLoads();
        var runner = o.AddComponent<ConsoleCommandRunner>();
        runner.Line = line;
        return runner;
    }

    /// <summary>Set when the console could not run the line, or the command itself failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>The process's exit code for the command in a world: 1 when it failed.</summary>
    public static int ExitCode(World world) => world.FindComponent<ConsoleCommandRunner>(includeInactive: true) is { Failed: true } ? 1 : 0;

    protected override void OnFrame()
    {
        if (World.FindComponent<RunLoader>() is { LaidOut: false } && World.Services.Find<CommandLineRun>() is { Options.StartsRun: true, Failed: false } && ++_waited < MaxWaitFrames) return;
        Enabled = false;
        // The same switch as the console window's: the build settings' "gmCommand", or --console for a developer.
        var result = World.FindComponent<GMCommandMobileConsole>(includeInactive: true) is { Object.ActiveInHierarchy: true } ? Execute() : Off;
        Failed = result.StartsWith("ERROR: ", StringComparison.Ordinal);
        Output.WriteLine(result);
        Output.Flush();
        World.Quit();
    }

    private string Execute()
    {
        try { return World.Services.Find<ConsoleCommands>()?.ExecuteCommand(Line) ?? "ERROR: no console"; }
        catch (Exception e)
        {
            // The operation's own fault: reported like a console error, the game closes all the same.
            return $"ERROR: {e.GetType().Name}: {e.Message}";
        }
    }
}
