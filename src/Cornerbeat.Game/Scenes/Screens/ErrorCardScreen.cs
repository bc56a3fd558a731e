using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>A song that cannot be played: what went wrong, and a button back to the game's levels.</summary>
public static class ErrorCardScreen
{
    public const string Name = "error-card";

    private static readonly Color Heading = Color.FromHex("#FF7A6B");

    /// <summary>The card on a canvas of its own above the run's, hidden until shown.</summary>
    public static ErrorCard Build(World world)
    {
        var card = Widgets.Card(world, "ErrorCanvas", "ErrorCard", new Vector2(920, 900), dialog: true);
        Widgets.Label(world, "heading", card.Object, (50, 720, 50, 50), "CANNOT PLAY THIS SONG", 72, bold: true, Heading);
        var message = Widgets.Label(world, "message", card.Object, (60, 260, 60, 200), "", 44, bold: false);
        var back = Widgets.MainButton(world, "back", card.Object, "BACK TO THE LEVELS");
        var errorCard = card.Object.AddComponent<ErrorCard>();
        errorCard.Message = message;
        errorCard.Back = back;
        card.Object.SetActive(false);
        return errorCard;
    }

    /// <summary>An own song refused for its timing file, over the list of own songs it was chosen from.</summary>
    public static void Sample(World world)
    {
        ScreenSamples.OwnSongs(world);
        Build(world).Show("cannot read the timing file: /home/player/Music/My recordings/summer demo beats.txt:3: \"hello\" is not a time in seconds such as 1.25", () => { });
    }
}
