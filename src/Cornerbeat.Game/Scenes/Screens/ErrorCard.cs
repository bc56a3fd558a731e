/*
 * Holds the card that reports an unplayable song, both its behaviour and the code that lays it
 * out. Build creates the widgets on a canvas of their own, stores the message text and back button
 * in the component, and leaves the card hidden. Show then fills in the reason and the way back,
 * and makes the card visible.
 */
using System.Numerics;
using Cornerbeat.Engine;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The card that says why a song cannot be played, with a button back to the game's levels.</summary>
public sealed class ErrorCard : Component
{
    private static readonly Color PanelColor = new(0.05f, 0.04f, 0.12f, 0.9f);

    public UIText? Message;
    public UIButton? Back;

    public void Show(string message, Action back)
    {
        Message?.Text = message;
        // The card can be shown again with another action; without this, one press would run the
        // earlier actions too.
        Back?.OnClick.RemoveAllListeners();
        Back?.OnClick.AddListener(back);
        Object.SetActive(true);
    }

    /// <summary>The card on its own canvas, hidden until shown.</summary>
    public static ErrorCard Build(World world)
    {
        var canvas = world.CreateObject("ErrorCanvas");
        canvas.AddComponent<Canvas>();
        var card = RunHud.Widget(world, "ErrorCard", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(920, 900));
        UIImage.Panel(card.Object, PanelColor, 64);
        var heading = RunHud.Widget(world, "heading", card.Object).Stretch(50, 720, 50, 50);
        RunHud.Text(heading.Object, "CANNOT PLAY THIS SONG", 72, bold: true).Color = Color.FromHex("#FF7A6B");
        var message = RunHud.Widget(world, "message", card.Object).Stretch(60, 260, 60, 200);
        var text = RunHud.Text(message.Object, "", 44, bold: false);
        // A long reason keeps its size of 44 and wraps within the 800 by 440 that the insets leave
        // of the 920 by 900 card.
        text.ShrinkToFit = false;
        text.Wrap = true;
        var back = RunHud.Widget(world, "back", card.Object).Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(520, 150));
        UIImage.Panel(back.Object, Color.FromHex("#FFC93C"), 75);
        var label = RunHud.Widget(world, "label", back.Object).Stretch();
        RunHud.Text(label.Object, "BACK TO THE LEVELS", 48, bold: true).Color = new Color(0.08f, 0.06f, 0.16f);
        var errorCard = card.Object.AddComponent<ErrorCard>();
        errorCard.Message = text;
        errorCard.Back = back.Object.AddComponent<UIButton>();
        card.Object.SetActive(false);
        return errorCard;
    }
}
