/*
 * Builds the game-over panel and returns the pieces that need connecting. Build places the texts
 * and stores those that change in the OverPanel component, but gives the restart and home buttons
 * no action. ScreenWiring.GameOver receives the parts afterwards, as Sample shows. The panel fills
 * itself when activated, so whatever it reads must be in place before that.
 */
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Scores;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The game-over panel: the level, the score, how far the song got, the stars and gems of the run; try again or home.</summary>
public static class GameOverScreen
{
    public const string Name = "game-over";

    public sealed record Parts(OverPanel Over, UIButton Restart, UIButton Home, TapTimingView Timing, UIButton WatchReplay);

    public static Parts Build(World world, SceneObject canvas, RunLook look)
    {
        var panel = ShellWidgets.Panel(world, "OverPanel", canvas);
        var over = panel.AddComponent<OverPanel>();
        var card = ShellWidgets.Card(world, panel, 900, 1540, 40);
        // The four numbers are insets from the card's left, bottom, right and top. In the card's
        // height of 1540 this leaves 1540 - 1380 - 50 = 110 for the heading, and the title below
        // ends at 1540 - 160 = 1380, where the heading begins. Moving one label therefore means
        // adjusting its neighbours.
        Widgets.Label(world, "heading", card, (40, 1380, 40, 50), "GAME OVER", 92, bold: true, look.Rim);
        over._MyText = Widgets.Label(world, "title", card, (40, 1300, 40, 160), "", 48, bold: true, ShellWidgets.Faint);
        Widgets.Label(world, "label", card, (40, 1220, 40, 270), "SCORE", 40, bold: false, ShellWidgets.Faint);
        over.ScoreTxt = Widgets.Label(world, "ScoreTxt", card, (40, 1040, 40, 330), "0", 150, bold: true);
        over.myPercent = Widgets.Label(world, "myPercent", card, (40, 960, 40, 510), "0% Completed", 48, bold: true, ShellWidgets.Primary);
        over._SetarehTxt = Widgets.Label(world, "_SetarehTxt", card, (40, 880, 40, 590), "", 64, bold: true, ShellWidgets.Gold);
        over.PlusGemTXT = Widgets.Label(world, "PlusGemTXT", card, (40, 800, 40, 670), "0", 56, bold: true, ShellWidgets.Gold);
        Widgets.Label(world, "earned", card, (40, 750, 40, 740), "GEMS EARNED", 34, bold: false, ShellWidgets.Faint);
        var timing = TapTimingBand.Build(world, card, 810, 780);
        var bottom = new Vector2(0.5f, 0);
        var restart = ShellWidgets.Button(world, "restart", card, bottom, new Vector2(0, 250), new Vector2(680, 150),
            "TRY AGAIN", ShellWidgets.Primary, ShellWidgets.OnPrimary);
        var home = ShellWidgets.Button(world, "home", card, bottom, new Vector2(0, 80), new Vector2(680, 130),
            "HOME", ShellWidgets.Quiet, Color.White, fontSize: 48);
        var watch = WatchReplayButton.Build(world, card, new Vector2(0, 440), new Vector2(560, 100));
        return new Parts(over, restart, home, timing, watch);
    }

    /// <summary>A run of the sample level lost with two stars, 45 s into its minute of song: the panel fills itself from the shell when shown.</summary>
    public static void Sample(World world)
    {
        // The setting is stored before the shell is built, so that the shell starts with it.
        world.Settings.Set(StoredKeys.MarkerLevel2, 1);
        var ui = ScreenSamples.Shell(world);
        var parts = Build(world, ScreenSamples.Canvas(world), ScreenSamples.Look);
        parts.Timing.Errors = TapTimingBand.SampleErrors;
        WatchReplayButton.SampleRun(world);
        // The callback stands for the run's star count, here two.
        ScreenWiring.GameOver(ui, parts, () => 2);
        ScreenSamples.PlanLevel(world);
        ui._ThisLevelGem = 380;
        var song = world.CreateObject("song").AddComponent<AudioSource>();
        // One channel of 60 times the sample rate makes a silent clip of exactly a minute, so the
        // clip time of 45 set below is 75% of the song.
        song.Clip = AudioClip.FromSamples("sample", new float[AudioFormat.SampleRate * 60], 1, AudioFormat.SampleRate);
        song.ClipTime = 45;
        ui.audioSource_ = song;
        // Activation comes last because it makes the panel read the level, gems and song set
        // above.
        parts.Over.Object.SetActive(true);
    }
}
