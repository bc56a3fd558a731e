/*
 * Builds the splash scene in code: a camera, a canvas with the title and a tagline, and a
 * SplashManager that is handed the camera, the title and two colour lists. Build picks no colour
 * itself; it only passes the choices on. Sample is the same scene with Stays set.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The splash scene: the name on a backdrop whose colour changes with each launch, then the game scene.</summary>
public static class SplashScreen
{
    public const string Name = "splash";
    public const string SceneName = "Splash";

    /// <summary>
    /// Both arrays follow the order of RunLook.All, so one index gives the sky and spark colours of
    /// the same look; sorting or filtering only one would break the pairs.
    /// </summary>
    private static readonly Color[] Backdrops = [.. RunLook.All.Select(l => l.Sky)];
    private static readonly Color[] Texts = [.. RunLook.All.Select(l => l.Spark)];

    public static SplashManager Build(World world, bool stays = false)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        var canvas = Widgets.Canvas(world, "SplashCanvas");
        var name = Widgets.Placed(world, "name", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 220));
        var title = Widgets.Text(name.Object, "CORNERBEAT", 150, bold: true);
        var tagLine = Widgets.Placed(world, "tagline", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(900, 80));
        Widgets.Text(tagLine.Object, "every corner on the beat", 48, bold: false, ShellWidgets.Faint);
        var splash = world.CreateObject("SplashManager").AddComponent<SplashManager>();
        splash.myCamera = camera;
        splash._AllColors = Backdrops;
        splash._AllTxtColor = Texts;
        // The tagline is left out of this list and has its own fixed colour.
        splash._AllText = [title];
        splash.Stays = stays;
        return splash;
    }

    public static void Sample(World world) => Build(world, stays: true);
}
