using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Effects;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Run.Spectrum;
using Cornerbeat.Game.Scenes.Scenery;

namespace Cornerbeat.Game.Scenes.Effects;

/// <summary>
/// The run's effects around the block: the road crumbling away behind it, the debris when it is eaten
/// into a wall, and, over the open looks, a flock flying ahead of the camera.
/// </summary>
public static class EffectsBuilder
{
    public const int DebrisCount = 14;

    /// <summary>The road is gone this far behind the block, measured toward the camera.</summary>
    public const float DissolveDistance = 3.5f;

    public static void Build(World world, CubeMovement_Z2 block, Transform camera, Material[] road, RunLook look)
    {
        RoadDissolve(world, block, camera, road);
        var burst = world.CreateObject("destroyBurst").AddComponent<DestroyBurst>();
        burst.Block = block;
        burst.Burst = Destruction(world, block, look);
        var theme = Array.IndexOf(RunLook.All, look);
        if (SceneryTheme.All[Math.Max(0, theme)].Flock) Flock(world, camera, look);
        MusicHops(world, camera);
    }

    /// <summary>From the camera, lines down to the ground on either side of the road ahead: loud frames make the tall scenery they meet hop.</summary>
    private static void MusicHops(World world, Transform camera)
    {
        var fx = world.CreateObject("musicHops", camera.Object).AddComponent<EnviroomentSyncMusicFX>();
        fx._FeaturingLayermask = 1 << Decorations.FeatureLayer;
        // Measured on the built-in songs: their 256 values sum above 1 on the loudest 5 % of frames, the beats; above 2 almost never.
        fx.LoudSum = 1;
        fx._RightHit = Target("right", new Vector3(-12, -20, 28));
        fx._LeftHit = Target("left", new Vector3(-28, -20, 12));

        Transform Target(string name, Vector3 offset)
        {
            var o = world.CreateObject(name, fx.Object);
            o.Transform.Position = camera.Position + offset;
            return o.Transform;
        }
    }

    /// <summary>On the block's bodies, which come in with the start tap: before it the block waits far below, and the road must stand.</summary>
    private static void RoadDissolve(World world, CubeMovement_Z2 block, Transform camera, Material[] road)
    {
        var bodies = block.Transform.GetChild(1).Object;
        var dissolve = world.CreateObject("roadDissolve", bodies).AddComponent<DissolveByLine>();
        dissolve.origin = block.Transform;
        dissolve.target = camera;
        dissolve.distance = DissolveDistance;
        dissolve.materials = road;
    }

    private static PlayerDestroyVFX Destruction(World world, CubeMovement_Z2 block, RunLook look)
    {
        var o = world.CreateObject("PlayerDestroyVFX");
        o.SetActive(false);
        var vfx = o.AddComponent<PlayerDestroyVFX>();
        vfx._StartTranform = o.Transform;
        vfx._PlayerMeshRenderer = block.RealMesh.Length > 0 ? block.RealMesh[0].GetComponent<MeshComponent>() : null;
        var sparks = RunEffects.Burst(world, "sparks", look.Spark, 30, 7, 0.3f, o);
        sparks.Looping = true;
        sparks.Bursts = [];
        sparks.EmissionRate = 60;
        sparks.Duration = 1f;
        vfx._SparkParticleSystem = sparks;
        vfx._SparkParticleSystemRenderer = sparks;
        var material = new Material("Debris", look.Block);
        vfx._AllCubePooling = [.. Enumerable.Range(0, DebrisCount).Select(i =>
        {
            var cube = world.CreateObject("debris" + i, o);
            cube.SetActive(false);
            var mesh = cube.AddComponent<MeshComponent>();
            mesh.Material = material;
            var body = cube.AddComponent<RigidBody>();
            body.AngularVelocity = new Vector3(3, 5, 2);
            // The debris' solid box is a child on the debris layer: the floor under the road switches its holder off.
            var box = world.CreateObject("box", cube);
            box.Layer = HolderFloor.DebrisLayer;
            box.AddComponent<BoxCollider>();
            var debris = cube.AddComponent<CubeVFX>();
            debris._MyRigidbody = body;
            debris._MyMeshRenderer = mesh;
            debris._PLDestoryVFX = vfx;
            return cube;
        })];
        var floor = world.CreateObject("floor", o);
        floor.Transform.LocalPosition = new Vector3(0, -6, 0);
        var trigger = floor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(40, 1, 40);
        floor.AddComponent<HolderFloor>();
        return vfx;
    }

    /// <summary>A flock ahead of the camera and to the side of the road, flying down the road's diagonal well over the ground.</summary>
    private static void Flock(World world, Transform camera, RunLook look)
    {
        var o = world.CreateObject("flock", camera.Object);
        o.Transform.Position = camera.Position + new Vector3(-18, -15.5f, 21);
        o.Transform.Rotation = Camera.LookRotation(new Vector3(-1, 0, 1), Vector3.UnitY);
        var boids = o.AddComponent<BoidController>();
        boids._spawnCount = 9;
        boids._spawnRadius = 4;
        boids._velocity = 4;
        // The camera's mean drift down the zig-zag: the flock keeps up with it and circles its centre.
        boids._scroll = new Vector3(-RoadGeometry.Veloc / 2, 0, RoadGeometry.Veloc / 2);
        boids._neighborDistance = 6;
        var bird = world.CreateObject("bird", o);
        bird.Transform.LocalScale = new Vector3(0.8f);
        var mesh = bird.AddComponent<MeshComponent>();
        mesh.Mesh = SceneryMeshes.Bird;
        mesh.Material = new Material("Bird", Color.Lerp(look.Sky, Color.White, 0.5f));
    }
}
