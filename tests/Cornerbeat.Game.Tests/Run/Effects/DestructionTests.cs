/*
 * Checks the debris burst on its own and as part of a played run. Burst wires a small world by
 * hand with the object switched off, and switching it on starts the sparks and the release of
 * cubes. Each release leaves a pending call to StartFakeParticleVFX while cubes remain, so the
 * tests read that pending call to tell whether the burst has ended. The last test gets there by
 * the real path, a block held and eaten at a wall.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Effects;

namespace Cornerbeat.Game.Tests.Run.Effects;

[Collection(RunCollection.Name)]
public class DestructionTests
{
    /// <summary>A burst of three debris cubes under a parent scaled 2, with sparks.</summary>
    private static (World World, PlayerDestroyVFX Burst) Burst()
    {
        var world = new World(new ManualClock());
        var o = world.CreateObject("vfx");
        o.Transform.LocalScale = new Vector3(2);
        // Switched off before the component is added, so that nothing starts until the fields
        // below are set and a test switches the object on.
        o.SetActive(false);
        var vfx = o.AddComponent<PlayerDestroyVFX>();
        vfx._StartTranform = o.Transform;
        var sparks = world.CreateObject("sparks", o).AddComponent<ParticleSystem>();
        sparks.PlayOnEnable = false;
        vfx._SparkParticleSystem = sparks;
        vfx._AllCubePooling = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var cube = world.CreateObject("debris" + i, o);
            cube.SetActive(false);
            var debris = cube.AddComponent<CubeVFX>();
            debris._MyRigidbody = cube.AddComponent<RigidBody>();
            return cube;
        })];
        return (world, vfx);
    }

    [Fact]
    public void The_burst_lets_its_debris_out_one_by_one_until_none_is_left_then_ends()
    {
        var (world, vfx) = Burst();
        vfx.Object.SetActive(true);
        world.RunFrames(60);
        Assert.True(vfx._SparkParticleSystem!.IsPlaying);
        Assert.All(vfx._AllCubePooling, c => Assert.True(c.ActiveSelf));
        // No call pending means the chain has stopped by itself after the third cube.
        Assert.False(vfx.IsCallPending(nameof(PlayerDestroyVFX.StartFakeParticleVFX)));
        foreach (var cube in vfx._AllCubePooling)
        {
            var debris = cube.GetComponent<CubeVFX>()!;
            // The parent is scaled 2, so a debris size of 0.4, for example, needs a local scale of
            // 0.2 to come out right in the world.
            Assert.InRange(debris._Scale, 0.1f, 0.8f);
            // The size is a world size, whatever the parent's scale.
            Assert.Equal(debris._Scale, cube.Transform.WorldScale.X, 4);
            Assert.True(debris._MyRigidbody!.Velocity.LengthSquared() > 0);
        }
        world.RunFrames(60 * 5);
        Assert.All(vfx._AllCubePooling, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void With_every_cube_out_a_new_burst_only_restarts_the_sparks()
    {
        var (world, vfx) = Burst();
        vfx.Object.SetActive(true);
        world.RunFrames(60);
        vfx.PlsStop();
        Assert.False(vfx._SparkParticleSystem!.IsPlaying);
        // No frame runs between this snapshot and the comparison, so a difference could only come
        // from the call itself reusing a cube that is already out.
        var positions = vfx._AllCubePooling.Select(c => c.Transform.Position).ToList();
        vfx.StartFakeParticleVFX();
        Assert.True(vfx._SparkParticleSystem.IsPlaying);
        Assert.False(vfx.IsCallPending(nameof(PlayerDestroyVFX.StartFakeParticleVFX)));
        Assert.Equal(positions, vfx._AllCubePooling.Select(c => c.Transform.Position).ToList());
    }

    [Fact]
    public void A_block_eaten_into_a_wall_throws_debris_from_the_wall()
    {
        var run = RunFixture.Create([1.5f, 2.5f, 3.5f, 4.5f, 9f], 10);
        run.Scene.Ui.RunAfterTap();
        var vfx = run.World.FindComponent<PlayerDestroyVFX>(includeInactive: true)!;
        Assert.False(vfx.Object.ActiveSelf);
        // Nobody taps after the start, so the block misses its first turn and is held at the wall.
        // The 20 frames that follow let the eating begin and the burst switch on.
        run.RunUntil(() => run.Block.letStatic, 3);
        run.Frames(20);
        Assert.True(vfx.Object.ActiveSelf);
        Assert.Contains(vfx._AllCubePooling, c => c.ActiveSelf);
        // At the block's height, between its centre and the wall ahead of it (+z on the first leg).
        var at = vfx.Transform.Position;
        Assert.Equal(CubeMovement_Z2.BlockHeight, at.Y, 2);
        Assert.InRange(at.Z, run.Block.Transform.Position.Z, run.Block.ChopingPostion.Z);
    }
}
