using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run;
using static Cornerbeat.Game.Scenes.RoadGeometry;

namespace Cornerbeat.Game.Scenes;

/// <summary>
/// The road's templates: straight pieces that grow to their corners, the two corner tiles with their
/// triggers and walls, the finish. Each piece is a light tile over a thin coloured rim.
/// </summary>
internal sealed class RoadTemplates(World world, RunLook look)
{
    private const float HalfWidth = Width / 2;
    private const float RimWidth = 0.14f;

    private readonly Material _tile = new("Tile", look.LegTile);
    private readonly Material _corner = new("Corner", look.CornerTile);
    private readonly Material _rim = new("Rim", look.Rim) { Lit = false };

    /// <summary>The materials of the road's tiles and rims, which the run's effects feed.</summary>
    public Material[] Surfaces => [_tile, _corner, _rim];

    /// <summary>A +z piece: scaled 1.5 across like the first piece, so every +z piece is the road's width.</summary>
    public SceneObject UpPiece()
    {
        var piece = world.CreateTemplate("greyFloorCube_vertic");
        piece.Transform.LocalScale = new Vector3(FirstPieceWidthScale, 1, 0.05f);
        var size = new Vector3(Width / FirstPieceWidthScale, Thickness, FirstPieceBaseLength);
        AddGrowingBox(piece, piece.Transform, size, new Vector3(0, 0, GrowthPerStep / FirstPieceBaseLength));
        Slab(piece, Vector3.Zero, size, new Vector3((Width + 2 * RimWidth) / FirstPieceWidthScale, Thickness, FirstPieceBaseLength));
        return OnRoadLayer(piece);
    }

    /// <summary>A −x piece.</summary>
    public SceneObject LeftPiece()
    {
        var piece = world.CreateTemplate("greyFloorCube_vertic_horiz");
        piece.Transform.LocalScale = new Vector3(0.1f, 1, 1);
        var size = new Vector3(1, Thickness, Width);
        AddGrowingBox(piece, piece.Transform, size, new Vector3(GrowthPerStep, 0, 0));
        Slab(piece, Vector3.Zero, size, new Vector3(1, Thickness, Width + 2 * RimWidth));
        return OnRoadLayer(piece);
    }

    private static void AddGrowingBox(SceneObject holder, Transform grown, Vector3 size, Vector3 step)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        holder.AddComponent<RigidBody>().IsKinematic = true;
        var increase = holder.AddComponent<Increase>();
        increase._MyTransform = grown;
        increase.mizan = step;
    }

    /// <summary>Where a +z leg turns into a −x leg: the front wall beyond +z, the side wall along the −z edge of the −x leg.</summary>
    public SceneObject UpToLeftCorner() =>
        Corner("quendar_left_0", Quaternion.Identity, new Vector3(Width, TriggerHeight, CornerTrigger),
            frontWall: (CubeMovement_Z2.FrontWallUpTag, new Vector3(0, 0, HalfWidth), new Vector3(0, 0, FrontWallDepth / 2), new Vector3(Width, TriggerHeight, FrontWallDepth)),
            sideWall: (CubeMovement_Z2.SideWallLeftTag, new Vector3(-HalfWidth, 0, -HalfWidth), new Vector3(-SideWallLength / 2, 0, -SideWallDepth / 2), new Vector3(SideWallLength, TriggerHeight, SideWallDepth)));

    /// <summary>Where a −x leg turns into a +z leg: the front wall beyond −x, the side wall along the +x edge of the +z leg.</summary>
    public SceneObject LeftToUpCorner() =>
        Corner("quendar_right_270", EulerAngles.AboutY(270), new Vector3(CornerTrigger, TriggerHeight, Width),
            frontWall: (CubeMovement_Z2.FrontWallLeftTag, new Vector3(-HalfWidth, 0, 0), new Vector3(-FrontWallDepth / 2, 0, 0), new Vector3(FrontWallDepth, TriggerHeight, Width)),
            sideWall: (CubeMovement_Z2.SideWallUpTag, new Vector3(HalfWidth, 0, HalfWidth), new Vector3(SideWallDepth / 2, 0, SideWallLength / 2), new Vector3(SideWallDepth, TriggerHeight, SideWallLength)));

    // Offsets and sizes are given in world axes; the tile may carry a rotation, so they are turned into its own frame.
    private SceneObject Corner(string name, Quaternion rotation, Vector3 cornerTrigger,
        (string Tag, Vector3 At, Vector3 Center, Vector3 Size) frontWall, (string Tag, Vector3 At, Vector3 Center, Vector3 Size) sideWall)
    {
        var tile = world.CreateTemplate(name);
        tile.Transform.LocalRotation = rotation;
        var toLocal = Quaternion.Inverse(rotation);
        // The corner trigger's own position is the point a perfect turn is measured from: at the block's height.
        AddTrigger(tile, "corner", CubeMovement_Z2.CornerTag, new Vector3(0, TriggerLift, 0), Vector3.Zero, cornerTrigger, toLocal);
        AddTrigger(tile, frontWall.Tag, frontWall.Tag, frontWall.At + new Vector3(0, TriggerLift, 0), frontWall.Center, frontWall.Size, toLocal);
        AddTrigger(tile, sideWall.Tag, sideWall.Tag, sideWall.At + new Vector3(0, TriggerLift, 0), sideWall.Center, sideWall.Size, toLocal);
        // The corner stands a hair higher than the legs, so its brighter top wins where they meet.
        Slab(tile, new Vector3(0, 0.002f, 0), new Vector3(Width, Thickness, Width), new Vector3(Width + 2 * RimWidth, Thickness, Width + 2 * RimWidth), _corner);
        return OnRoadLayer(tile);
    }

    private static void AddTrigger(SceneObject tile, string name, string tag, Vector3 at, Vector3 center, Vector3 size, Quaternion toLocal)
    {
        var o = tile.World.CreateTemplate(name, tile);
        o.Tag = tag;
        o.Transform.LocalPosition = Vector3.Transform(at, toLocal);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = Vector3.Transform(center, toLocal);
        box.Size = Abs(Vector3.Transform(size, toLocal));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>The tile's top and, a little below it and wider, its rim; sizes in the holder's own frame.</summary>
    private void Slab(SceneObject holder, Vector3 at, Vector3 size, Vector3 rimSize, Material? top = null)
    {
        Box(holder, "surface", at, size, top ?? _tile);
        Box(holder, "rim", at - new Vector3(0, 0.05f, 0), rimSize, _rim);
    }

    private SceneObject Box(SceneObject holder, string name, Vector3 at, Vector3 size, Material material, Mesh? mesh = null)
    {
        var o = world.CreateTemplate(name, holder);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var m = o.AddComponent<MeshComponent>();
        m.Material = material;
        if (mesh is not null) m.Mesh = mesh;
        return o;
    }

    /// <summary>
    /// The finish at the last corner, built for a last leg running −x (rotated +90 about y for +z): a
    /// piece growing back to the last corner tile, a run-out for the slow roll after the end, and the
    /// gate with a ribbon holding the "theEndFlag" trigger; the ribbon vanishes when the block reaches it.
    /// </summary>
    public SceneObject Finish()
    {
        var finish = world.CreateTemplate("FinishHorizontal");
        var back = world.CreateTemplate("runway", finish);
        back.Transform.LocalScale = new Vector3(0.1f, 1, 1);
        var grower = world.CreateTemplate("runwayPiece", back);
        AddGrowingBox(grower, back.Transform, new Vector3(1, Thickness, Width), new Vector3(GrowthPerStep / 2, 0, 0));
        grower.GetComponent<BoxCollider>()!.Center = new Vector3(0.5f, 0, 0);
        Slab(back, new Vector3(0.5f, 0, 0), new Vector3(1, Thickness, Width), new Vector3(1, Thickness, Width + 2 * RimWidth));

        var runout = world.CreateTemplate("runout", finish);
        runout.Transform.LocalPosition = new Vector3(-RunoutLength / 2, 0, 0);
        runout.Transform.LocalScale = new Vector3(RunoutLength, 1, 1);
        Slab(runout, Vector3.Zero, new Vector3(1, Thickness, Width), new Vector3(1, Thickness, Width + 2 * RimWidth));
        // Nothing of the run touches the run-out; its trigger is there for the scenery to keep off it.
        var runoutBox = runout.AddComponent<BoxCollider>();
        runoutBox.IsTrigger = true;
        runoutBox.Size = new Vector3(1, Thickness, Width);

        var gate = world.CreateTemplate("gate", finish);
        var accent = new Material("Gate", look.Block);
        var glow = new Material("Banner", look.Spark) { Lit = false };
        foreach (var side in new[] { -1f, 1f })
            Box(gate, "post", new Vector3(0, 1.6f, side * (HalfWidth + 0.35f)), new Vector3(0.35f, 3.2f, 0.35f), accent);
        Box(gate, "banner", new Vector3(0, 3.35f, 0), new Vector3(0.3f, 0.55f, Width + 1.05f), glow);
        var label = world.CreateTemplate("label", gate);
        label.Transform.LocalPosition = new Vector3(0, 4.9f, 0);
        var text = label.AddComponent<Text3D>();
        text.Text = "FINISH";
        text.Size = 0.9f;
        text.FaceCamera = true;
        text.Color = look.Spark;

        // The ribbon across the road is the flag's parent: it is what vanishes when the block breaks through.
        var ribbon = world.CreateTemplate("ribbon", gate);
        Box(ribbon, "tape", new Vector3(0, 1.3f, 0), new Vector3(0.12f, 0.22f, Width + 0.7f), glow);
        var flag = world.CreateTemplate(CubeMovement_Z2.EndFlagName, ribbon);
        flag.Transform.LocalPosition = new Vector3(0, TriggerLift, 0);
        var box = flag.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.5f, TriggerHeight, Width);
        return OnRoadLayer(finish);
    }

    /// <summary>Puts the whole template on the road's layer.</summary>
    private static SceneObject OnRoadLayer(SceneObject root)
    {
        root.Layer = RoadLayer;
        foreach (var child in root.Transform.Children) OnRoadLayer(child.Object);
        return root;
    }

    /// <summary>Road beyond the finish: the block rolls on at 4 units per second until the scene is left.</summary>
    public const float RunoutLength = 40f;
}
