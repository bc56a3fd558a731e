/*
 * Builds the confirmation dialog over a canvas the caller supplies, leaving it hidden and its
 * buttons without click handlers, so the caller has to wire Stay and Quit from the returned Parts
 * and activate Panel itself.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The quit panel the escape key opens over the menu.</summary>
public static class QuitScreen
{
    public const string Name = "quit";

    public sealed record Parts(SceneObject Panel, UIButton Stay, UIButton Quit);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, "quitPanel", canvas);
        var card = ShellWidgets.Card(world, panel, 860, 560);
        Widgets.Label(world, "heading", card, (40, 360, 40, 60), "Leave the game?", 72, bold: true);
        // The two buttons differ only in name, label, colours and side: offsets of -190 and 190
        // put them 380 apart, and a width of 340 leaves 40 between them.
        var stay = ShellWidgets.Button(world, "quit_no", card, new Vector2(0.5f, 0), new Vector2(-190, 110), new Vector2(340, 150),
            "STAY", ShellWidgets.Primary, ShellWidgets.OnPrimary);
        var quit = ShellWidgets.Button(world, "quit_yes", card, new Vector2(0.5f, 0), new Vector2(190, 110), new Vector2(340, 150),
            "QUIT", ShellWidgets.Quiet, Color.White);
        return new Parts(panel, stay, quit);
    }

    public static void Sample(World world) => Build(world, ScreenSamples.OverMenu(world).Canvas).Panel.SetActive(true);
}
