using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>A song that cannot be played: what went wrong, and a button back to the game's levels.</summary>
public static class ErrorCardScreen
{
    public const string Name = "error-card";

    private static readonly Color Heading = Color.FromHex("#FF7A6B");
    private static readonly Color ButtonColor = Color.FromHex("#FFC93C");
    private static readonly Color ButtonText = new(0.08f, 0.06f, 0.16f);

    /// <summary>The card on a canvas of its own above the run's, hidden until shown.</summary>
    public static ErrorCard Build(World world)
    {
        var canvas = Widgets.Canvas(world, "ErrorCanvas", sortOrder: 10);
        var card = Widgets.Placed(world, "ErrorCard", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 900));
        UIImage.Panel(card.Object, Widgets.PanelColor with { A = 0.9f }, 64);
        Widgets.Label(world, "heading", card.Object, (50, 720, 50, 50), "CANNOT PLAY THIS SONG", 72, bold: true, Heading);
        var message = Widgets.Label(world, "message", card.Object, (60, 260, 60, 200), "", 44, bold: false);
        message.ShrinkToFit = false;
        var back = Widgets.Placed(world, "back", card.Object, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(520, 150));
        UIImage.Panel(back.Object, ButtonColor, 75);
        Widgets.Label(world, "label", back.Object, (0, 0, 0, 0), "BACK TO THE LEVELS", 48, bold: true, ButtonText);
        var errorCard = card.Object.AddComponent<ErrorCard>();
        errorCard.Message = message;
        errorCard.Back = back.Object.AddComponent<UIButton>();
        card.Object.SetActive(false);
        return errorCard;
    }

    public static void Sample(World world)
    {
        GameSceneBuilder.Build(world, RunLook.For(ScreenSamples.Level), "");
        Build(world).Show("cannot play \"tune\": the song is 1 s long; without a timing list a song needs more than 2.5 s for a road", () => { });
    }
}
