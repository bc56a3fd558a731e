using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Effects;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The dissolve alone: a leg of road on its ground, seen from high behind, whose near half is gone;
/// the line runs from the leg's middle towards the camera, and the ragged front between them glows.
/// </summary>
public static class DissolveScreen
{
    public const string Name = "dissolve";

    private const int Tiles = 12;

    public static void Sample(World world)
    {
        var look = RunLook.For(ScreenSamples.Level);
        var eye = world.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0, 16, -14);
        eye.Transform.Rotation = Camera.LookRotation(new Vector3(0, -16, 14), Vector3.UnitY);
        eye.AddComponent<Camera>().Background = look.Sky;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(0.45f, -1f, 0.3f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>().Ambient = new Color(0.55f, 0.53f, 0.62f);
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.6f, 0);
        ground.Transform.LocalScale = new Vector3(40, 0.2f, 40);
        ground.AddComponent<MeshComponent>().Material = new Material("Ground", look.Ground);

        var material = new Material("Tile", look.LegTile);
        var slab = world.CreateObject("slab");
        for (var i = 0; i < Tiles; i++)
        {
            var tile = world.CreateObject("tile" + i, slab);
            tile.Transform.Position = new Vector3(0, 0, (i - Tiles / 2 + 0.5f) * 2);
            tile.Transform.LocalScale = new Vector3(3, 0.5f, 1.9f);
            tile.AddComponent<MeshComponent>().Material = material;
        }
        var behind = world.CreateObject("behind");
        behind.Transform.Position = new Vector3(0, 0, -10);
        var dissolve = slab.AddComponent<DissolveByLine>();
        dissolve.origin = slab.Transform;
        dissolve.target = behind.Transform;
        dissolve.distance = 0;
        dissolve.materials = [material];
        var canvas = Widgets.Canvas(world, "DissolveCanvas");
        Widgets.Label(world, "caption", canvas, (40, 80, 40, 1760), "The road crumbles away behind the block", 40, bold: true);
    }
}
