/*
 * Puts a fixed message and two buttons on an opaque card over a dimmed, full-screen panel. Build
 * leaves the panel hidden and returns it with both buttons, to which it attaches no click action,
 * so the caller must connect Retry and Back and switch the panel on. Sample shows it above a
 * loading screen's download card.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The connection panel: what failed in plain words, Retry and Back; the failure itself goes to the log.</summary>
public static class ConnectionScreen
{
    public const string Name = "connection";

    public const string Message = "Could not reach the song server. Check your connection.";

    public sealed record Parts(SceneObject Panel, UIButton Retry, UIButton Back);

    public static Parts Build(World world, SceneObject canvas, RunLook look)
    {
        var panel = Widgets.Rect(world, "internetPanel", canvas).Stretch();
        UIImage.Panel(panel.Object, ShellWidgets.Dim);
        var card = Widgets.Placed(world, "card", panel.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(900, 760)).Object;
        // Opaque: it stands over the download card, which stays where it is.
        UIImage.Panel(card, Widgets.PanelColor.WithAlpha(1), 60);
        Widgets.Label(world, "heading", card, (50, 600, 50, 50), "CONNECTION PROBLEM", 68, bold: true, look.Rim);
        // The four numbers are insets from left, bottom, right and top: on the 760-high card the
        // message fills 290 to 560, below the heading's 600 to 710.
        Widgets.Label(world, "plain", card, (70, 290, 70, 200), Message, 48, bold: false);

        var retry = Button(world, card, "Retry", new Vector2(-210, 130), look.Rim, ShellWidgets.OnPrimary);
        var back = Button(world, card, "Back", new Vector2(210, 130), new Color(1, 1, 1, 0.18f), Color.White);
        panel.Object.SetActive(false);
        return new Parts(panel.Object, retry, back);
    }

    /// <summary>
    /// The label also names the object; only its shown text is put in capitals. At 360 wide with
    /// offsets 420 apart, the two buttons keep a gap of 60.
    /// </summary>
    private static UIButton Button(World world, SceneObject card, string label, Vector2 offset, Color fill, Color text) =>
        ShellWidgets.Button(world, label, card, new Vector2(0.5f, 0), offset, new Vector2(360, 150), label.ToUpperInvariant(), fill, text, fontSize: 52);

    /// <summary>A download cut off half-way, over its download card.</summary>
    public static void Sample(World world)
    {
        var canvas = ScreenSamples.Canvas(world);
        LoadingScreen.Build(world, canvas, ScreenSamples.Look, ScreenSamples.Title).Download.SetActive(true);
        var connection = Build(world, canvas, ScreenSamples.Look);
        connection.Panel.SetActive(true);
    }
}
