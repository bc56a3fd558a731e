/*
 * Lays out the victory panel from top to bottom on one card and stores the texts, images and
 * buttons that change in a VictoryManager on the panel. Build calls Slot twice for the two
 * next-level rows, whose buttons are wired to the manager straight away. Replay, home and the
 * watch button are returned in Parts for the caller to wire. Sample follows the whole path: build,
 * wire, plan a level, then let the shell's win show the panel.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Scores;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The victory panel, over the song playing on: the level won, three stars, the score, the gems earned and the balance, the next two levels, replay and home.</summary>
public static class VictoryScreen
{
    public const string Name = "victory";

    /// <summary>
    /// Holds what is needed after the build: the manager, the three buttons that still want a click
    /// handler, and the timing view, whose error source a sample can replace.
    /// </summary>
    public sealed record Parts(VictoryManager Victory, UIButton Replay, UIButton Home, TapTimingView Timing, UIButton WatchReplay);

    public static Parts Build(World world, SceneObject canvas, RunLook look)
    {
        var panel = ShellWidgets.Panel(world, "winning_banner", canvas);
        // The manager must exist before the slots are built, because their buttons take its
        // methods as handlers.
        var victory = panel.AddComponent<VictoryManager>();
        var card = ShellWidgets.Card(world, panel, 960, 1630, 20);
        Widgets.Label(world, "heading", card, (40, 1480, 40, 50), "LEVEL COMPLETE", 84, bold: true, look.Spark);
        victory.SongName = Widgets.Label(world, "SongName", card, (40, 1410, 40, 150), "", 48, bold: true, ShellWidgets.Faint);
        Widgets.Label(world, "stars", card, (40, 1335, 40, 215), "* * *", 72, bold: true, ShellWidgets.Gold);
        victory._MyText = Widgets.Label(world, "score", card, (40, 1170, 40, 300), "0", 150, bold: true);
        // The row is 720 wide, the card's 960 less 120 on each side. The insets below divide it
        // into amount 0 to 120, caption 130 to 390, caption 390 to 590 and balance 600 to 720.
        var gems = Widgets.Rect(world, "gems", card).Stretch(120, 1080, 120, 470);
        victory.PlusGemTXT = Side(Widgets.Label(world, "PlusGemTXT", gems.Object, (0, 0, 600, 0), "0", 56, bold: true, ShellWidgets.Gold), TextAlignment.Left);
        Side(Widgets.Label(world, "earned", gems.Object, (130, 0, 330, 0), "GEMS EARNED", 34, bold: false, ShellWidgets.Faint), TextAlignment.Left);
        Side(Widgets.Label(world, "balance", gems.Object, (390, 0, 130, 0), "BALANCE", 34, bold: false, ShellWidgets.Faint), TextAlignment.Right);
        victory.ShowRealGem = Side(Widgets.Label(world, "ShowRealGem", gems.Object, (600, 0, 0, 0), "20", 56, bold: true), TextAlignment.Right);
        // Heights on the card are mostly counted from its foot, but this one from its top: 570
        // down a 1630 high card puts the band at 940 to 1060, between the gems row and UP NEXT.
        var timing = TapTimingBand.Build(world, card, 570, 820);
        Widgets.Label(world, "next", card, (40, 875, 40, 705), "UP NEXT", 40, bold: true, ShellWidgets.Faint);

        // The tuple is unpacked by position and its first four members share a type, so swapping
        // two of them would still compile and leave the manager driving the wrong objects.
        var slot1 = Slot(world, card, "nextLevelPanel", new Vector2(0, 635), victory.nextLevel_Click, victory.OpenLevelWithLocalGemsJustVictory, victory);
        (victory.nextLevelPanel, victory.playBut, victory.GemBut, victory.lockBut, victory.GemNumberInBuy, victory.NextSongName, victory.CoverMage) = slot1;
        // The second row sits 240 lower than the first; with rows 220 high that leaves a gap of
        // 20.
        var slot2 = Slot(world, card, "nextLevelPanel2", new Vector2(0, 395), victory.nextLevel_Click2, victory.OpenLevelWithLocalGemsJustVictory2, victory);
        (victory.nextLevelPanel2, victory.playBut2, victory.GemBut2, victory.lockBut2, victory.GemNumberInBuy2, victory.NextSongName2, victory.CoverMage2) = slot2;

        var replay = ShellWidgets.Button(world, "WinRestart", card, new Vector2(0.5f, 0), new Vector2(-210, 110), new Vector2(380, 140),
            "REPLAY", ShellWidgets.Quiet, Color.White, fontSize: 48);
        var home = ShellWidgets.Button(world, "home", card, new Vector2(0.5f, 0), new Vector2(210, 110), new Vector2(380, 140),
            "HOME", ShellWidgets.Quiet, Color.White, fontSize: 48);
        // This also adds a WatchableReplay to the card and starts the button hidden, so it stays
        // out of sight until there is a run to watch.
        var watch = WatchReplayButton.Build(world, card, new Vector2(0, 270), new Vector2(560, 100));
        return new Parts(victory, replay, home, timing, watch);
    }

    /// <summary>
    /// Builds one next-level row: cover on the left, title in the middle, and three buttons on the
    /// right. The click actions come in as parameters so that both rows can share this code while
    /// calling different methods of the manager.
    /// </summary>
    private static (SceneObject Panel, SceneObject Play, SceneObject Gem, SceneObject Lock, UIText Price, UIText Title, UIImage Cover) Slot(
        World world, SceneObject card, string name, Vector2 offset, Action play, Action<UIText> payGems, VictoryManager victory)
    {
        var slot = Widgets.Placed(world, name, card, new Vector2(0.5f, 0), offset, new Vector2(860, 220));
        UIImage.Panel(slot.Object, new Color(1, 1, 1, 0.07f), 40);
        var cover = Widgets.Placed(world, "CoverMage", slot.Object, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(180, 180));
        var image = UIImage.Panel(cover.Object, Color.White, 28);
        var title = Side(Widgets.Label(world, "NextSongName", slot.Object, (230, 40, 340, 40), "", 44, bold: true), TextAlignment.Left);
        // Play, gems and video share one anchor, offset and size and so cover each other exactly;
        // the row makes sense only with one of them active. All three are returned so the manager
        // can switch between them.
        var right = new Vector2(1, 0.5f);
        var at = new Vector2(-30, 0);
        var size = new Vector2(300, 130);
        var playButton = ShellWidgets.Button(world, "playBut", slot.Object, right, at, size, "PLAY", ShellWidgets.Primary, ShellWidgets.OnPrimary, play, 48);
        // The price text is a child of the gem button, so it can't exist before the button does.
        // The handler captures the variable, not its value, and reads it only when pressed, by
        // which time it has been assigned below.
        UIText? price = null;
        var gem = ShellWidgets.Button(world, "GemBut", slot.Object, right, at, size, "GEMS", ShellWidgets.Gold, ShellWidgets.OnPrimary,
            () => payGems(price!), 36);
        price = Side(Widgets.Label(world, "GemNumberInBuy", gem.Object, (40, 0, 150, 0), "0", 56, bold: true, ShellWidgets.OnPrimary), TextAlignment.Right);
        // The button's own caption is moved to the right part, 165 to 270 of 300, to make room for
        // the price, which ends at 150. The child is looked up by the name "label", so renaming it
        // would make this fail with a null reference.
        gem.Object.FindChild("label")!.GetComponent<UIRect>()!.Stretch(165, 0, 30, 0);
        Side(gem.Object.FindChild("label")!.GetComponent<UIText>()!, TextAlignment.Left);
        // Hands over this row's own play button, which tells the manager's shared method which row
        // was pressed.
        var locked = ShellWidgets.Button(world, "lockBut", slot.Object, right, at, size, "VIDEO", ShellWidgets.Video, Color.White,
            () => victory.OpenLevelWithVideoResult(playButton), 44);
        return (slot.Object, playButton.Object, gem.Object, locked.Object, price, title, image);
    }

    /// <summary>
    /// Returns the text it was given so that alignment can be set inside an assignment.
    /// </summary>
    private static UIText Side(UIText text, TextAlignment alignment)
    {
        text.Alignment = alignment;
        return text;
    }

    /// <summary>The sample level won with 1110 points: the shell's win shows the panel, which fills itself and offers the next two levels.</summary>
    public static void Sample(World world)
    {
        var ui = ScreenSamples.Shell(world);
        var parts = Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look);
        // The error source has to be in place before RealWin2 shows the panel, since the timing
        // view reads it on being enabled.
        parts.Timing.Errors = TapTimingBand.SampleErrors;
        WatchReplayButton.SampleRun(world);
        ScreenWiring.Victory(ui, parts);
        ScreenSamples.PlanLevel(world);
        ui._ThisLevelGem = 1110;
        ui.RealWin2();
    }
}
