using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run.Scenery;

namespace Cornerbeat.Game.Scenes.Scenery;

/// <summary>
/// Builds the scenery of the game scene: the pool with its grid anchors and the five looks' tile sets.
/// The grid is 5 columns by 4 rows of 24-unit tiles around the block, reaching further along −x and
/// +z, where the road goes and the camera looks: with the block anywhere in its grid cell, every piece
/// of ground the camera sees clear of the fog is covered, and new rows come in inside the fog.
/// </summary>
public static class SceneryBuilder
{
    public const string RootName = "Scenery";

    /// <summary>The block's grid cell at the start: columns at x = −88 ... 8, rows at z = 64 ... −8.</summary>
    private const float FirstColumnX = -88;
    private const float ForwardRowZ = 64;
    private const int Columns = 5;

    public static Pooling Build(World world, Transform ground)
    {
        var root = world.CreateObject(RootName);
        var o = world.CreateObject("Pooling", root);
        var pool = o.AddComponent<Pooling>();
        var gap = SceneryTiles.Size;
        pool._Gaping = gap;
        pool.ParentOfPooling = world.CreateObject("ParentOfPooling", root);
        pool.myEnviroomentList = new SceneryTiles(world, 1 << RoadGeometry.RoadLayer).AllThemes();
        pool.GroundTrans = ground;
        pool._SnapPooling = Anchor(o, "_SnapPooling", Vector3.Zero);
        pool._ForwardVec = [.. Enumerable.Range(0, Columns).Select(c => Anchor(o, "forward" + c, new Vector3(FirstColumnX + c * gap, 0, ForwardRowZ)))];
        pool._LeftVec = [.. Rows(gap).Select((z, r) => Anchor(o, "left" + r, new Vector3(FirstColumnX, 0, z)))];
        // The right column's anchors stand one column inside the grid: AddLineXLeft drops the tiles beyond them.
        pool._RightVec = [.. Rows(gap).Select((z, r) => Anchor(o, "right" + r, new Vector3(FirstColumnX + (Columns - 2) * gap, 0, z)))];
        pool._BackVec = Anchor(o, "_BackVec", new Vector3(0, 0, ForwardRowZ - Pooling.FirstRows * gap));
        o.AddComponent<poolCollide>()._Pooling = pool;
        return pool;
    }

    private static IEnumerable<float> Rows(float gap) => Enumerable.Range(0, Pooling.FirstRows).Select(r => ForwardRowZ - r * gap);

    private static Transform Anchor(SceneObject pool, string name, Vector3 at)
    {
        var anchor = pool.World.CreateObject(name, pool);
        anchor.Transform.Position = at;
        return anchor.Transform;
    }
}
