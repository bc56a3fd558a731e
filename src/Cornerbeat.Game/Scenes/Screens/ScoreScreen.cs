using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The run's score at the top of the screen, shown from the start tap on.</summary>
public static class ScoreScreen
{
    public const string Name = "score";

    public static SceneObject Build(World world, SceneObject canvas, UIController ui)
    {
        var score = Widgets.Placed(world, "_Scoree", canvas, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(420, 170));
        UIImage.Panel(score.Object, Widgets.PanelColor.WithAlpha(0.55f), 85).RaycastTarget = false;
        ui._GemScore = Widgets.Label(world, "number", score.Object, (20, 0, 20, 0), "0", 120, bold: true);
        ui._Scoree = score.Object;
        var pop = score.Object.AddComponent<ScorePop>();
        ui.Scored += _ => pop.Pop();
        score.Object.SetActive(false);
        return score.Object;
    }

    public static void Sample(World world)
    {
        var scene = ScreenSamples.Backdrop(world);
        scene.Ui.TapToStartBTN!.SetActive(false);
        scene.Ui._Scoree!.SetActive(true);
        scene.Ui.GemPlus(1490);
    }
}
