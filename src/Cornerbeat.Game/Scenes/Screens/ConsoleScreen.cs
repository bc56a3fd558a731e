using Cornerbeat.Engine.Core;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The developer console over the game: made with the first game scene, kept across reloads.</summary>
public static class ConsoleScreen
{
    public const string Name = "GMConsole";
    public const string FrameRateSampleName = "console-fps";
    public const string ToolSampleName = "console";

    /// <summary>
    /// The console of this world; a scene that finds one switched off by "close" switches it on again.
    /// <paramref name="render"/> shows it (the console is there to capture the log either way).
    /// </summary>
    public static GMCommandMobileConsole Build(World world, bool render)
    {
        if (world.FindComponent<GMCommandMobileConsole>(includeInactive: true) is { } existing)
        {
            existing.Enabled = true;
            existing.render |= render;
            return existing;
        }
        var console = world.CreateObject(Name).AddComponent<GMCommandMobileConsole>();
        console.render = render;
        return console;
    }

    /// <summary>The frame-rate window over a level's start card.</summary>
    public static void FrameRateSample(World world)
    {
        StartCardScreen.Sample(world);
        Build(world, render: true);
    }

    /// <summary>The command tool open on a page of messages of every level and a command's result.</summary>
    public static void ToolSample(World world)
    {
        StartCardScreen.Sample(world);
        var console = Build(world, render: true);
        console.OnLogCallback("run of \"Morning Glass\": 107.3 s, 145 times in its timing list", "", LogLevel.Info);
        console.OnLogCallback("Settings key \"Qua\" holds a text but was read as an int; the caller's default is used.", "", LogLevel.Warning);
        console.OnLogCallback("cannot play song.mp3: the file ends inside a frame", "at AudioLoader.Load()", LogLevel.Error);
        console.OnLogCallback("Frame of roadMaker/roadMaker2: InvalidOperationException: no timing list", "at roadMaker2.OnFrame()", LogLevel.Exception);
        console.gmCommandText = "gems 5";
        console.OnLogCallback("Execute:" + console.gmCommandText, "", LogLevel.Info);
        console.OnLogCallback(console.Commands.ExecuteCommand(console.gmCommandText, null), "", LogLevel.Warning);
        console.IsshowGM = true;
    }
}
