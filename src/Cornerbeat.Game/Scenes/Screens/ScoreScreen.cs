using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The run's score in the top left corner of the screen, shown from the start tap on.</summary>
public static class ScoreScreen
{
    public const string Name = "score";

    public sealed record Parts(SceneObject Root, UIText Number, ScorePop Popper);

    public static Parts Build(World world, SceneObject canvas)
    {
        // In the top left corner, level with the gem counter in the other: the road runs up the middle of the
        // screen to its top edge, so a pill in the middle would always stand over it.
        var score = Widgets.Placed(world, "_Scoree", canvas, new Vector2(0, 1), new Vector2(40, -80), new Vector2(300, 110));
        score.Pivot = new Vector2(0, 0.5f);
        UIImage.Panel(score.Object, Widgets.PanelColor.WithAlpha(0.55f), 55).RaycastTarget = false;
        var number = Widgets.Label(world, "number", score.Object, (20, 0, 20, 0), "0", 84, bold: true);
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
