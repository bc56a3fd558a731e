/*
 * Checks that SmoothMotion draws an object evenly when physics steps at 50 Hz and frames come at
 * 60 Hz. Moving builds a block that Runner pushes forward in each physics step, and DrawProbe,
 * added as a frame system, records its z while the frame is drawn. Tests compare those recorded
 * values with the block's position after the run, because the drawn and the stepped pose may
 * differ.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Tests.Rendering;

public class SmoothMotionTests
{
    private sealed class Runner : Component
    {
        public float Speed = 12;
        protected override void OnPhysicsStep() => Transform.Translate(new Vector3(0, 0, Speed * Time.Delta));
    }

    /// <summary>Notes where the object is while the frame is drawn, and where it is after.</summary>
    private sealed class DrawProbe(Transform target) : IFrameSystem
    {
        public readonly List<float> Drawn = [];
        public void Render(World world) => Drawn.Add(target.Position.Z);
    }

    private static (World, Transform, DrawProbe) Moving(bool smooth)
    {
        var world = new World();
        var o = world.CreateObject("block");
        o.AddComponent<Runner>();
        if (smooth) o.AddComponent<SmoothMotion>();
        var probe = new DrawProbe(o.Transform);
        world.AddSystem(probe);
        return (world, o.Transform, probe);
    }

    [Fact]
    public void A_block_stepped_at_50_hz_is_drawn_moving_evenly_every_frame_at_60()
    {
        var (world, block, probe) = Moving(smooth: true);
        world.RunFrames(120);
        // Differences between neighbouring frames, with the first ten left out so that the start
        // does not count. An even motion is 12 / 60 = 0.2 a frame, though each physics step moves
        // 0.24.
        var moves = probe.Drawn.Skip(10).Zip(probe.Drawn.Skip(11), (a, b) => b - a).ToList();
        Assert.All(moves, d => Assert.InRange(d, 12f / 60 - 0.001f, 12f / 60 + 0.001f));
        // What callbacks and physics see is the stepped pose.
        Assert.Equal(12 * (float)world.Time.PhysicsNow, block.Position.Z, 3);
    }

    [Fact]
    public void Without_smoothing_the_drawn_block_stands_still_one_frame_in_six()
    {
        var (world, _, probe) = Moving(smooth: false);
        world.RunFrames(120);
        var still = probe.Drawn.Skip(10).Zip(probe.Drawn.Skip(11), (a, b) => b - a).Count(d => d == 0);
        // Frames outnumber steps by 60 to 50, so one frame in six has no step. Over the 109
        // differences that is about 18.
        Assert.InRange(still, 15, 25);
    }

    private sealed class Placer : Component
    {
        public long AtFrame;
        protected override void OnFrame()
        {
            // Acts on a single frame, so the jump is made once and Runner's steps move the block
            // before it.
            if (Time.FrameCount == AtFrame) Transform.Position = new Vector3(0, 0, 500);
        }
    }

    [Fact]
    public void A_placement_made_in_a_frame_is_drawn_at_once_not_swept_through()
    {
        var (world, block, probe) = Moving(smooth: true);
        block.Object.AddComponent<Placer>().AtFrame = 11;
        world.RunFrames(11);
        // Blending from the earlier pose would draw the block somewhere short of 500.
        Assert.Equal(500f, probe.Drawn[^1], 3);
        Assert.Equal(500f, block.Position.Z, 3);
    }
}
