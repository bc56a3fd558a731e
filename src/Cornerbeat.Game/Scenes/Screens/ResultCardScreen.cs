/*
 * One private builder makes both end cards, which differ in name, texts and accent colour. Each
 * card starts hidden with its prompt line hidden too, so showing a card and offering the next run
 * are two separate steps. The score labels of both cards are collected in the controller's
 * EndScores list.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The cards at the end of a run: the level won, or the block used up; both show the run's score.</summary>
public static class ResultCardScreen
{
    public const string VictoryName = "victory-card";
    public const string GameOverName = "game-over-card";

    /// <summary>The card's line that offers the next run; shown when the game plays on.</summary>
    public const string PromptName = "prompt";

    public static SceneObject BuildVictory(World world, SceneObject canvas, UIController ui, RunLook look) =>
        ui.winning_banner = Build(world, canvas, "winning_banner", "LEVEL COMPLETE", "TAP FOR THE NEXT LEVEL", look.Spark, ui);

    /// <summary>
    /// Unlike the victory card, this one is not stored on the controller here; the caller has to
    /// keep the returned object.
    /// </summary>
    public static SceneObject BuildGameOver(World world, SceneObject canvas, UIController ui, RunLook look) =>
        Build(world, canvas, "ContinuePanel", "GAME OVER", "TAP TO TRY AGAIN", look.Rim, ui);

    private static SceneObject Build(World world, SceneObject canvas, string name, string heading, string playOn, Color accent, UIController ui)
    {
        var card = Widgets.Placed(world, name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 620));
        UIImage.Panel(card.Object, Widgets.PanelColor, 64);
        Widgets.Label(world, "heading", card.Object, (40, 430, 40, 50), heading, 92, bold: true, accent);
        Widgets.Label(world, "label", card.Object, (40, 350, 40, 210), "SCORE", 44, bold: false, new Color(1, 1, 1, 0.7f));
        // Added to a list rather than set in a field, so each card built adds its own label and a
        // score can be written to all of them in one loop.
        ui.EndScores.Add(Widgets.Label(world, "score", card.Object, (40, 150, 40, 280), "0", 150, bold: true));
        Widgets.Label(world, PromptName, card.Object, (40, 40, 40, 500), playOn, 56, bold: true, Widgets.SoftWhite).Object.SetActive(false);
        // The button sits on the card itself, so the whole card is the tap area; no listener is
        // attached here.
        card.Object.AddComponent<UIButton>();
        card.Object.SetActive(false);
        return card.Object;
    }

    public static void VictorySample(World world) => ShowSample(world, won: true);

    public static void GameOverSample(World world) => ShowSample(world, won: false);

    private static void ShowSample(World world, bool won)
    {
        var scene = ScreenSamples.Backdrop(world);
        scene.Ui.TapToStartBTN!.SetActive(false);
        scene.Ui.GemPlus(won ? 1490 : 380);
        // The two cards are reached by different owners: the victory card through the
        // UIController, the other through the RoadMaker.
        var card = won ? scene.Ui.winning_banner! : scene.RoadMaker.Continue_btn!;
        card.FindChild(PromptName)!.SetActive(true);
        card.SetActive(true);
    }
}
