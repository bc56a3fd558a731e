using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Tests.Run.Scenery;

[Collection(RunCollection.Name)]
public class SceneryOnLevelTests
{
    /// <summary>
    /// A built-in level played to its end: every decoration that is out and has been tested keeps
    /// clear of the road (the physics overlap of its test box against the road's layer), and the pool
    /// keeps its grid of 20 tiles around the block the whole way.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void No_decoration_stands_on_the_road_over_a_whole_built_in_level(int level)
    {
        var world = new World();
        world.Clock = new SimulatedClock(world.Time);
        Assert.True(GameScenes.Register(world, new RunOptions(level, null, null, true, null, true)));
        world.Scenes.LoadNow(0);
        var pool = world.FindComponent<Pooling>()!;
        var checkedFrames = 0;
        while (!world.QuitRequested && world.Time.FrameCount < 60 * 400)
        {
            world.RunFrame();
            if (world.Time.FrameCount % 20 != 0 || pool._AllFloor.Count == 0) continue;
            var active = pool._AllFloor.Where(t => t.ActiveSelf).ToList();
            Assert.Equal(20, active.Count);
            foreach (var tile in active)
                foreach (var d in tile.GetComponent<PoolController>()!.AllDetect)
                {
                    if (!d.Object.ActiveInHierarchy || d.IsCallPending(nameof(DetectMesh.Check)) || pool.IsCallPending(nameof(Pooling.AgainCheck)) || pool.IsCallPending(nameof(Pooling.DisableLoading))) continue;
                    var at = d.Transform.Position;
                    var hits = world.Physics.OverlapBox(new Vector3(at.X, 0.5f, at.Z), d.BoxSize + new Vector3(0, 0.5f, 0), d._DetectLayer);
                    Assert.True(hits.Count == 0, $"{d.Object.Name} at {at} stands on {string.Join(", ", hits.Select(h => h.Object.Name))}");
                }
            checkedFrames++;
        }
        Assert.True(world.QuitRequested, "the run did not end");
        Assert.True(world.Services.Get<CommandLineRun>().Report!.Won);
        Assert.Equal(level % 5, pool.Theme);
        Assert.True(checkedFrames > 100, $"{checkedFrames} checks");
    }
}
