using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The loading card while a song is readied, and the overlay while a video is asked for.</summary>
public static class LoadingScreen
{
    public const string Name = "loading";

    public static void Build(World world, SceneObject canvas, UIController ui)
    {
        var loading = Widgets.Placed(world, "NoneLoading", canvas, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(700, 200));
        UIImage.Panel(loading.Object, Widgets.PanelColor, 60).RaycastTarget = false;
        Widgets.Label(world, "text", loading.Object, (40, 0, 40, 0), "LOADING", 72, bold: true);
        loading.Object.SetActive(false);
        ui.NoneLoading = loading.Object;
    }

    /// <summary>Over every panel: the video is asked for from the panels' buttons.</summary>
    public static void BuildVideoOverlay(World world, SceneObject canvas, UIController ui)
    {
        var video = ShellWidgets.Panel(world, "LoadingKolbrin", canvas, dim: 0.7f);
        Widgets.Label(world, "text", video, (60, 860, 60, 860), "Getting your video...", 60, bold: true);
        ui.LoadingKolbrin = video;
    }

    public static void Sample(World world)
    {
        var scene = ScreenSamples.Running(world);
        scene.Ui._Scoree!.SetActive(false);
        scene.Ui.NoneLoading!.SetActive(true);
    }
}
