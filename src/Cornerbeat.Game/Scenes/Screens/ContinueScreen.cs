/*
 * Builds the card of the continue offer and hands its pieces to one Countinue component, which
 * runs the offer. Build makes the ordinary widgets and the tutorial's on the same card, in
 * overlapping places, and ties each button's press to a method of that component. Show writes the
 * stored settings first and then switches the panel on, because the component chooses what to show
 * from them.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The continue offer after the block is used up: a countdown ring, a gem revive, a video revive, no thanks; or the tutorial's free revive.</summary>
public static class ContinueScreen
{
    public const string Name = "continue";
    public const string TutorialName = "continue-tutorial";

    /// <summary>Colours of the numbers 5 down to 1.</summary>
    private static readonly Color[] NumberColors = [.. new[] { "#8EE4AF", "#C6F07A", "#FFD166", "#FF9F45", "#FF5E5B" }.Select(Color.FromHex)];

    public sealed record Parts(Countinue Offer);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, "ContinuePanel", canvas);
        var offer = panel.AddComponent<Countinue>();
        var card = ShellWidgets.Card(world, panel, 900, 1200, 40);
        Widgets.Label(world, "heading", card, (40, 1030, 40, 60), "CONTINUE?", 92, bold: true);
        var top = new Vector2(0.5f, 1);

        var timer = Widgets.Placed(world, "Timer", card, top, new Vector2(0, -190), new Vector2(340, 340));
        // The ring starts in the first colour, the one for 5. The same array goes to the offer
        // below, so its order must stay 5 down to 1.
        var (ring, number) = ShellWidgets.Ring(world, timer.Object, Vector2.Zero, 320, NumberColors[0], 170);
        offer._ImageSlider = ring;
        offer._TimeText = number;
        // The second entry is a transparent image on the timer itself; its radius of 170 is half
        // the 340 side, which makes it a circle.
        offer.AllCounterMage = [number, Engine.UI.UIImage.Panel(timer.Object, Color.Clear, 170)];
        offer.AllCounterColor = NumberColors;
        offer.Timer = timer.Object;

        // The 5 is plain text here and in the line below. What a press does is up to
        // offer.Continued, so changing these words changes no price.
        offer.GemBut = ShellWidgets.Button(world, "GemBut", card, top, new Vector2(0, -580), new Vector2(680, 150),
            "REVIVE FOR 5 GEMS", ShellWidgets.Gold, ShellWidgets.OnPrimary, offer.Continued).Object;
        var cost = Widgets.Placed(world, "GemIn", card, top, new Vector2(0, -740), new Vector2(680, 50));
        Widgets.Text(cost.Object, "5 gems from your balance", 34, bold: false, ShellWidgets.Faint);
        offer.GemIn = cost.Object;
        offer.VideoBut = ShellWidgets.Button(world, "VideoBut", card, top, new Vector2(0, -830), new Vector2(680, 150),
            "WATCH A VIDEO", ShellWidgets.Video, Color.White, offer.ContinueWithVideo).Object;
        offer.nothanks = ShellWidgets.Button(world, "nothanks", card, top, new Vector2(0, -1030), new Vector2(420, 110),
            "NO THANKS", Color.Clear, ShellWidgets.Faint, offer.done2, 44).Object;

        // This box overlaps the Timer, and FreeBut at 820 below the top lies over VideoBut at 830,
        // so the two sets must not be shown together.
        var free = Widgets.Placed(world, "tutorialSpecial", card, top, new Vector2(0, -320), new Vector2(800, 300));
        // In a box 300 high, a bottom inset of 150 gives line1 the upper half, and a top inset of
        // 150 gives line2 the lower half.
        Widgets.Label(world, "line1", free.Object, (0, 150, 0, 0), "Out of block!", 72, bold: true, ShellWidgets.Primary);
        Widgets.Label(world, "line2", free.Object, (0, 0, 0, 150), "Your first revive is free.", 48, bold: false);
        offer.tutorialSpecial = free.Object;
        offer.FreeBut = ShellWidgets.Button(world, "FreeBut", card, top, new Vector2(0, -820), new Vector2(680, 160),
            "FREE REVIVE", ShellWidgets.Primary, ShellWidgets.OnPrimary, offer.ContinuedFree, 64).Object;
        return new Parts(offer);
    }

    public static void Sample(World world) => Show(world, tutorial: false);

    public static void TutorialSample(World world) => Show(world, tutorial: true);

    /// <summary>The offer picks its buttons by the tutorial's state and the gems held when shown.</summary>
    private static void Show(World world, bool tutorial)
    {
        // MarkerLevel 0 calls for the tutorial's offer, 1 for the ordinary one. The 20 gems set
        // below cover the 5 named on the gem button.
        world.Settings.Set(StoredKeys.MarkerLevel, tutorial ? 0 : 1);
        world.Settings.Set(StoredKeys.ABCD, 0);
        world.Settings.Set(StoredKeys.GEMINT, 20);
        Build(world, ScreenSamples.Canvas(world)).Offer.Object.SetActive(true);
    }
}
