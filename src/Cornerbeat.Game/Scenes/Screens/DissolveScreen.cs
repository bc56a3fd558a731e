using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Effects;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The dissolve alone: a slab seen from above whose right half is gone, the line running from its
/// centre to the right; the front between them is ragged and glows.
/// </summary>
public static class DissolveScreen
{
    public const string Name = "dissolve";

    public static void Sample(World world)
    {
        var look = RunLook.For(ScreenSamples.Level);
        var eye = world.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0, 20, 0);
        eye.Transform.Rotation = Camera.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        eye.AddComponent<Camera>().Background = look.Sky;
        var slab = world.CreateObject("slab");
        slab.Transform.LocalScale = new Vector3(12, 0.5f, 16);
        var material = new Material("Tile", look.CornerTile) { Lit = false };
        slab.AddComponent<MeshComponent>().Material = material;
        var right = world.CreateObject("right");
        right.Transform.Position = new Vector3(10, 0, 0);
        var dissolve = slab.AddComponent<DissolveByLine>();
        dissolve.origin = slab.Transform;
        dissolve.target = right.Transform;
        dissolve.distance = 0;
        dissolve.materials = [material];
        var canvas = Widgets.Canvas(world, "DissolveCanvas");
        Widgets.Label(world, "caption", canvas, (40, 80, 40, 1760), "The road crumbles away behind the block", 40, bold: true);
    }
}
