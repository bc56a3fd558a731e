using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Scenes;

public class RunHudTests
{
    /// <summary>
    /// The score pill stands off the road: through a run, from the start tap to the death of the debris sample,
    /// no point of a road tile's top the camera sees lands inside the pill.
    /// </summary>
    [Fact]
    public void The_score_pill_never_stands_over_the_road()
    {
        var world = new World(new ManualClock());
        ScreenCatalog.Register(world, ScreenCatalog.Find(DebrisScreen.Name)!);
        world.Scenes.LoadNow(0);
        var checkedFrames = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            world.RunFrames(1, 1f / 60);
            if (world.Find("_Scoree") is not { ActiveInHierarchy: true } score || frame % 10 != 0) continue;
            var pill = score.GetComponent<UIRect>()!.ScreenRect;
            var camera = world.Graphics().ActiveCamera!;
            var screen = Ui.Of(world).ScreenSize;
            foreach (var tile in world.FindComponents<MeshComponent>().Where(m => m.IsActiveAndEnabled && m.Material.Name is "Tile" or "Corner"))
            {
                var b = tile.WorldBounds;
                for (var i = 0; i <= 8; i++)
                for (var j = 0; j <= 8; j++)
                {
                    var p = camera.WorldToScreen(new Vector3(float.Lerp(b.Min.X, b.Max.X, i / 8f), b.Max.Y, float.Lerp(b.Min.Z, b.Max.Z, j / 8f)), screen);
                    Assert.False(p.Z > 0 && pill.Contains(new Vector2(p.X, p.Y)), $"frame {frame}: the road at {p} is under the score pill {pill}");
                }
            }
            checkedFrames++;
        }
        Assert.True(checkedFrames > 5, "the score pill was hardly shown");
    }
}
