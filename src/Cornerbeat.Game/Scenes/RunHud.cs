/*
 * Builds the run's on-screen widgets and hands each to the object that drives it: the score,
 * tap-to-start button and win card go to the UI controller, the tap hint to the block, the
 * game-over card to the road. Build makes one canvas and hangs the widgets below it through Widget
 * and Text; EndCard gives both end cards the same layout. The widgets placed directly on the
 * canvas start inactive, so none shows until it is activated.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes;

/// <summary>The run's widgets on the 1080 x 1920 canvas: score, tap-to-start, tap hint, and the end cards.</summary>
internal static class RunHud
{
    private static readonly Color PanelColor = new(0.05f, 0.04f, 0.12f, 0.82f);

    /// <summary>The end cards' line that offers the next run; shown when the game plays on.</summary>
    public const string PromptName = "prompt";

    /// <summary>
    /// Fills fields of the controller, the block and the road, so all three must exist first. A
    /// second call with the same controller would make another canvas and append two more texts to
    /// EndScores.
    /// </summary>
    public static void Build(World world, UIController ui, CubeMovement_Z2 block, roadMaker2 road, RunLook look, string songTitle)
    {
        var canvas = world.CreateObject("RunCanvas");
        canvas.AddComponent<Canvas>();

        var score = Widget(world, "_Scoree", canvas).Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(420, 170));
        UIImage.Panel(score.Object, PanelColor.WithAlpha(0.55f), 85).RaycastTarget = false;
        var number = Widget(world, "number", score.Object).Stretch(20, 0, 20, 0);
        ui._GemScore = Text(number.Object, "0", 120, bold: true);
        ui._Scoree = score.Object;
        ui.ScorePopper = score.Object.AddComponent<ScorePop>();
        score.Object.SetActive(false);

        var start = Widget(world, "TapToStartBTN", canvas).Stretch();
        // Invisible, but it fills the canvas, so a tap anywhere lands on the button; the card
        // inside is no raycast target and cannot take that tap.
        UIImage.Panel(start.Object, Color.Clear);
        start.Object.AddComponent<UIButton>().OnClick.AddListener(ui.RunAfterTap);
        var card = Widget(world, "card", start.Object).Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(880, 330));
        UIImage.Panel(card.Object, PanelColor, 60).RaycastTarget = false;
        var title = Widget(world, "title", card.Object).Stretch(40, 200, 40, 30);
        Text(title.Object, songTitle, 52, bold: true).Color = look.Spark;
        var prompt = Widget(world, "prompt", card.Object).Stretch(40, 50, 40, 130);
        Text(prompt.Object, "TAP TO START", 96, bold: true);
        ui.TapToStartBTN = start.Object;
        start.Object.SetActive(false);

        var hint = Widget(world, "Tap1", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(600, 200));
        Text(hint.Object, "TAP!", 140, bold: true).Color = look.Spark;
        hint.Object.SetActive(false);
        block.Tap1 = hint.Object;

        ui.winning_banner = EndCard(world, canvas, "winning_banner", "LEVEL COMPLETE", "TAP FOR THE NEXT LEVEL", look.Spark, ui);
        road.Continue_btn = EndCard(world, canvas, "ContinuePanel", "GAME OVER", "TAP TO TRY AGAIN", look.Rim, ui);
    }

    /// <summary>
    /// Adds its score text to EndScores, so the final score can be written to both cards through
    /// one list. The button gets no listener here.
    /// </summary>
    private static SceneObject EndCard(World world, SceneObject canvas, string name, string heading, string playOn, Color accent, UIController ui)
    {
        var card = Widget(world, name, canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 620));
        UIImage.Panel(card.Object, PanelColor, 64);
        // The rows share the card's height of 620 without overlapping: the heading's insets of 430
        // and 50 leave it 140, the label gets 60, the score 190 and the prompt 80.
        var title = Widget(world, "heading", card.Object).Stretch(40, 430, 40, 50);
        Text(title.Object, heading, 92, bold: true).Color = accent;
        var label = Widget(world, "label", card.Object).Stretch(40, 350, 40, 210);
        Text(label.Object, "SCORE", 44, bold: false).Color = new Color(1, 1, 1, 0.7f);
        var value = Widget(world, "score", card.Object).Stretch(40, 150, 40, 280);
        var text = Text(value.Object, "0", 150, bold: true);
        ui.EndScores.Add(text);
        var prompt = Widget(world, PromptName, card.Object).Stretch(40, 40, 40, 500);
        Text(prompt.Object, playOn, 56, bold: true).Color = new Color(1, 1, 1, 0.85f);
        // Hidden separately from the card: activating the card alone does not show the offer of a
        // next run.
        prompt.Object.SetActive(false);
        card.Object.AddComponent<UIButton>();
        card.Object.SetActive(false);
        return card.Object;
    }

    private static UIRect Widget(World world, string name, SceneObject parent) => world.CreateObject(name, parent).AddComponent<UIRect>();

    private static UIText Text(SceneObject o, string text, float size, bool bold)
    {
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        // Song titles vary in length, so text shrinks rather than overrun its widget.
        t.ShrinkToFit = true;
        return t;
    }
}
