/*
 * Checks that MeshCombiner turns the children of its object into one mesh and can undo it. The
 * test builds a holder away from the origin with two boxes, calls Build and then ResetMesh, and
 * compares the holder's components and the children's active state after each.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Effects;

namespace Cornerbeat.Game.Tests.Run.Effects;

public class MeshCombinerTests
{
    [Fact]
    public void Build_merges_the_parts_where_they_stand_with_the_first_parts_material_and_reset_undoes_it()
    {
        var world = new World();
        var holder = world.CreateObject("holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var first = new Material("first");
        Part(world, holder, new Vector3(0, 0, 0), first);
        Part(world, holder, new Vector3(0, 0, 10), new Material("second"));
        var combiner = holder.AddComponent<MeshCombiner>();

        combiner.Build();

        var combined = holder.GetComponent<MeshComponent>()!;
        Assert.Equal("CombinedMesh", combined.Mesh.Name);
        Assert.Same(first, combined.Material);
        // The merged vertices already hold world positions, so the holder has to stand at the
        // origin or they would be shifted by 5 a second time.
        Assert.Equal(Vector3.Zero, holder.Transform.Position);
        // Both boxes, 10 apart along z, at x = 5 where they stood before the combiner moved to the origin.
        Assert.Equal(new Vector3(5, 0, 5), combined.Mesh.Bounds.Center);
        // Each box is 1 long, so from half a box before 0 to half a box past 10 makes 11.
        Assert.Equal(11, combined.Mesh.Bounds.Size.Z, 3);
        Assert.All(holder.Transform.Children, c => Assert.False(c.Object.ActiveSelf));
        Assert.NotNull(holder.GetComponent<Cornerbeat.Engine.Physics.BoxCollider>());

        combiner.ResetMesh();
        // A frame runs before the checks so that the removed components are gone.
        world.RunFrames(1);

        Assert.Null(holder.GetComponent<MeshComponent>());
        Assert.Null(holder.GetComponent<Cornerbeat.Engine.Physics.BoxCollider>());
        Assert.All(holder.Transform.Children, c => Assert.True(c.Object.ActiveSelf));
    }

    private static void Part(World world, SceneObject parent, Vector3 at, Material material)
    {
        var part = world.CreateObject("part");
        // The parent is set without keeping the world place, and the position is then given
        // relative to the holder, which puts the parts at x = 5.
        part.Transform.SetParent(parent.Transform, keepWorld: false);
        part.Transform.LocalPosition = at;
        var mesh = part.AddComponent<MeshComponent>();
        mesh.Mesh = Shapes.Box;
        mesh.Material = material;
    }
}
