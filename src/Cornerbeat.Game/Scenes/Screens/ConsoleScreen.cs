using Cornerbeat.Engine.Core;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The developer console over the game: made with the first game scene, kept across reloads.</summary>
public static class ConsoleScreen
{
    public const string Name = "GMConsole";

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
}
