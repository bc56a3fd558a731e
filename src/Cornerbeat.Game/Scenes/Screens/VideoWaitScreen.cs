/*
 * Covers the screen with a panel dimmed to 0.7 instead of the usual 0.45, with one line of text,
 * and gives it to the UIController, hidden until it is activated.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The overlay while a rewarded video is asked for, over every panel.</summary>
public static class VideoWaitScreen
{
    public const string Name = "video-wait";

    public static SceneObject Build(World world, SceneObject canvas, UIController ui)
    {
        var video = ShellWidgets.Panel(world, "LoadingKolbrin", canvas, dim: 0.7f);
        // Insets of 860 on the 1920-high reference canvas leave a band of 200 across the middle.
        Widgets.Label(world, "text", video, (60, 860, 60, 860), "Getting your video...", 60, bold: true);
        ui.LoadingKolbrin = video;
        return video;
    }

    public static void Sample(World world)
    {
        var scene = ScreenSamples.Running(world);
        scene.Ui.LoadingKolbrin!.SetActive(true);
    }
}
