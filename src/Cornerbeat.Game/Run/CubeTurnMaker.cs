/*
 * Places a copy of a corner tile under a parent and refits its named parts along z to the width in
 * size1. CubeMaker3 derives the other parts' changes from the new road's z scale, finding them
 * with Part and adding the changes with Change. A missing part is skipped, but without the new
 * road the copy stays unfitted.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>Fits a corner tile to a road width: the new road part takes the width, the old parts and walls follow.</summary>
public sealed class CubeTurnMaker : Component
{
    public SceneObject? cube2;
    public SceneObject? parent1;
    public float size1 = 1f;

    protected override void OnStart() => CubeMaker3();

    public void CubeMaker3()
    {
        if (cube2 is null) return;
        var tile = World.Instantiate(cube2, parent1);
        var road = Part(tile, "grey_new", "road_grey");
        if (road is null) return;
        // Read before the width overwrites it. With a = 100 and s = 60, half is 20 and outer 80,
        // so the old small wall gains 20 in z scale and moves by 0.2.
        var a = road.LocalScale.Z;
        var s = size1;
        var half = (a - s) * 0.5f;
        var outer = (a + s) * 0.5f;
        road.LocalScale = road.LocalScale with { Z = s };
        Change(Part(tile, "grey_old", "wall_small"), half, half / 100);
        Change(Part(tile, "grey_new", "wall_small"), 0, outer / 100);
        Change(Part(tile, "grey_new", "wall_big"), 0, -outer / 100);
        Change(Part(tile, "grey_old", "wall_big"), -half, -half / 100);
        Change(Part(tile, "grey_old", "road_grey"), -half, -half / 100);
    }

    private static Transform? Part(SceneObject tile, string child, string grandchild) =>
        tile.FindChild(child)?.FindChild(grandchild)?.Transform;

    private static void Change(Transform? part, float scaleZ, float positionZ)
    {
        if (part is null) return;
        part.LocalScale += new Vector3(0, 0, scaleZ);
        part.LocalPosition += new Vector3(0, 0, positionZ);
    }
}
