using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>Builds a grid of cubes at start: columns along z, each a row of cubes along x, with the gap between them.</summary>
public sealed class Griddd : Component
{
    public float greenFloor_gap;
    public int greenFloor_columns;
    public int greenFloor_rows;
    public SceneObject? greenFloor_parent;
    public SceneObject? greenFloorCube;
    public List<SceneObject> greenFloor_ObjList = [];

    protected override void OnStart()
    {
        if (greenFloorCube is null || greenFloor_parent is null) return;
        var size = Size(greenFloorCube);
        var z = 0f;
        for (var column = 0; column < greenFloor_columns; column++)
        {
            var x = greenFloor_gap;
            for (var row = 0; row < greenFloor_rows; row++)
            {
                var cube = World.Instantiate(greenFloorCube, greenFloor_parent);
                cube.Transform.LocalPosition = new Vector3(x + size.X / 2, Transform.LocalPosition.Y, z);
                cube.Name = $"g {column}_{row}";
                greenFloor_ObjList.Add(cube);
                x += size.X + greenFloor_gap;
            }
            z += size.Z + greenFloor_gap;
        }
    }

    /// <summary>The template's drawn size: its mesh's extent times its scale.</summary>
    private static Vector3 Size(SceneObject template) =>
        (template.GetComponent<MeshComponent>()?.Mesh.Bounds.Size ?? Vector3.One) * template.Transform.LocalScale;
}
