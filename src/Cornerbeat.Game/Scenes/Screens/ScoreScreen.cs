using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The run's score at the top of the screen, shown from the start tap on.</summary>
public static class ScoreScreen
{
    public const string Name = "score";

    public sealed record Parts(SceneObject Root, UIText Number, ScorePop Popper);

    public static Parts Build(World world, SceneObject canvas)
    {
        var score = Widgets.Placed(world, "_Scoree", canvas, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(420, 170));
        UIImage.Panel(score.Object, Widgets.PanelColor.WithAlpha(0.55f), 85).RaycastTarget = false;
        var number = Widgets.Label(world, "number", score.Object, (20, 0, 20, 0), "0", 120, bold: true);
        var popper = score.Object.AddComponent<ScorePop>();
        score.Object.SetActive(false);
        return new Parts(score.Object, number, popper);
    }

    public static void Sample(World world)
    {
        var score = Build(world, ScreenSamples.Canvas(world));
        score.Number.Text = "1490";
        score.Root.SetActive(true);
    }
}
