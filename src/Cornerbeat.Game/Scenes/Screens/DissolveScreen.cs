using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Run.Effects;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The dissolve alone: a zig-zag road on its ground, seen by the run's camera in the run's light, with the
/// block half-way along it; the road behind the block is gone, and the ragged front between them glows.
/// </summary>
public static class DissolveScreen
{
    public const string Name = "dissolve";

    /// <summary>The legs' lengths from the near end, alternately along +z and −x as the run lays them.</summary>
    private static readonly float[] Legs = [6, 6, 7, 7, 6, 6, 7, 7];

    /// <summary>Where the block stands: half-way along the third leg, the line just behind it.</summary>
    private static readonly Vector3 BlockAt = new(-6, 0, 9.5f);

    public static void Sample(World world)
    {
        var look = RunLook.For(ScreenSamples.Level);
        var eye = world.CreateObject("Main Camera");
        // A little further back than in the run, so the crumbling road behind the block is in view.
        eye.Transform.Position = BlockAt + GameSceneBuilder.CameraOffset + new Vector3(3, 0, -3);
        eye.Transform.Rotation = Camera.LookRotation(GameSceneBuilder.LookAhead - GameSceneBuilder.CameraOffset, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.Background = look.Sky;
        camera.FieldOfView = 50;
        GameSceneBuilder.BuildLight(world, look);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.9f, 0);
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        ground.AddComponent<MeshComponent>().Material = new Material("Ground", look.Ground);

        Material[] surfaces = [new("Tile", look.LegTile), new("Corner", look.CornerTile), new("Rim", look.Rim) { Lit = false }];
        var road = world.CreateObject("road");
        LayRoad(world, road, surfaces);
        var block = world.CreateObject("block");
        block.Transform.Position = BlockAt + new Vector3(0, CubeMovement_Z2.BlockHeight, 0);
        block.Transform.LocalScale = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize);
        block.AddComponent<MeshComponent>().Material = new Material("Block", look.Block);

        // The line runs from just behind the block back towards the camera, the way the block came.
        var line = world.CreateObject("line");
        line.Transform.Position = BlockAt + new Vector3(1.5f, 0, -1.5f);
        var behind = world.CreateObject("behind");
        behind.Transform.Position = line.Transform.Position + new Vector3(10, 0, -10);
        var dissolve = road.AddComponent<DissolveByLine>();
        dissolve.origin = line.Transform;
        dissolve.target = behind.Transform;
        dissolve.distance = 0;
        dissolve.materials = surfaces;
        var canvas = Widgets.Canvas(world, "DissolveCanvas");
        Widgets.Label(world, "caption", canvas, (40, 80, 40, 1760), "The road crumbles away behind the block", 40, bold: true);
    }

    /// <summary>Each leg a light tile over a slightly wider rim, each corner a brighter square tile.</summary>
    private static void LayRoad(World world, SceneObject road, Material[] surfaces)
    {
        const float rimWidth = 0.14f;
        var width = RoadGeometry.Width;
        var at = Vector3.Zero;
        for (var i = 0; i < Legs.Length; i++)
        {
            var along = i % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitX;
            var end = at + along * Legs[i];
            var middle = (at + end) / 2;
            var length = new Vector3(MathF.Abs(along.X), 0, MathF.Abs(along.Z)) * Legs[i];
            var across = new Vector3(MathF.Abs(along.Z), 0, MathF.Abs(along.X)) * width;
            Box(world, road, "leg" + i, middle, length + across + new Vector3(0, RoadGeometry.Thickness, 0), surfaces[0]);
            Box(world, road, "rim" + i, middle - new Vector3(0, 0.01f, 0), length + across * (1 + 2 * rimWidth / width) + new Vector3(0, RoadGeometry.Thickness, 0), surfaces[2]);
            Box(world, road, "corner" + i, end + new Vector3(0, 0.002f, 0), new Vector3(width, RoadGeometry.Thickness, width), surfaces[1]);
            at = end;
        }
    }

    private static void Box(World world, SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var box = world.CreateObject(name, parent);
        box.Transform.Position = at;
        box.Transform.LocalScale = size;
        box.AddComponent<MeshComponent>().Material = material;
    }
}
