/*
 * Fills a world with a fixed demo: light, fog, camera, ground, road, block, trail, label and
 * scenery, then the menu and the frame rate window. Build is the entry point and calls BuildWorld
 * first; most visible shapes come from Solid. BuildRoad and OnRoad walk the same list of legs
 * separately, one to lay tiles and the other to keep scenery off them, so a change to the walk
 * belongs in both. Fixed random seeds make the layout repeat from run to run.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Desktop.Demo;

/// <summary>
/// What the executable shows until the game registers its scenes: a stretch of zig-zag road with a
/// block, scenery, particles and a 3D label, a menu of widgets over it and a GUI window.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color Sky = Color.FromHex("#37306B");
    public static readonly Color Ground = Color.FromHex("#261F52");
    public static readonly Color Tile = Color.FromHex("#F4E9DC");
    public static readonly Color CornerTile = Color.FromHex("#FFFFFF");
    public static readonly Color Rim = Color.FromHex("#FF8FB1");
    public static readonly Color Block = Color.FromHex("#FF3D7F");
    public static readonly Color Leaves = Color.FromHex("#2BC4A0");
    public static readonly Color Trunk = Color.FromHex("#8A5A44");
    public static readonly Color Spark = Color.FromHex("#FFD166");
    public static readonly Color ButtonColor = Color.FromHex("#FFC93C");
    public static readonly Color Panel = new(0.06f, 0.05f, 0.14f, 0.86f);

    /// <summary>Where the block stands; the window test looks for its colour there.</summary>
    public static readonly Vector3 BlockPosition = new(0, 1.2f, 5f);

    /// <summary>
    /// Length of each straight stretch in tiles. Even entries run toward +Z and odd ones toward -X,
    /// which makes the zig-zag.
    /// </summary>
    private static readonly int[] Legs = [9, 6, 7, 5, 8, 6, 9, 5];

    public static void Build(World world)
    {
        BuildWorld(world);
        DemoMenu.Build(world);
        world.CreateObject("Frame rate").AddComponent<DemoFrameRateWindow>();
    }

    private static void BuildWorld(World world)
    {
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Camera.LookRotation(new Vector3(0.5f, -1f, 0.35f), Vector3.UnitY);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.55f;
        light.Ambient = new Color(0.52f, 0.5f, 0.6f);

        var fog = world.CreateObject("Fog").AddComponent<Fog>();
        // Fog and camera background share the sky colour, so distant road fades into it instead of
        // ending at a visible edge.
        fog.Color = Sky;
        fog.Start = 20;
        fog.End = 55;

        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Sky;
        camera.FieldOfView = 55;
        // Drops to ground height, a little left of and beyond the block: (-1.6, 0, 5.6). The
        // camera then stands at (3.6, 10.5, -1.9), and must be in place before LookAt can aim it.
        var focus = BlockPosition + new Vector3(-1.6f, -1.2f, 0.6f);
        cameraObject.Transform.Position = focus + new Vector3(5.2f, 10.5f, -7.5f);
        camera.LookAt(focus);

        var groundMaterial = new Material("Ground", Ground);
        var ground = Solid(world, "Ground", new Vector3(-15, -0.6f, 30), new Vector3(120, 1, 120), groundMaterial);
        ground.Tag = "Ground";

        BuildRoad(world);

        var block = Solid(world, "Player", BlockPosition, new Vector3(0.8f), new Material("Block", Block));
        block.Tag = "Player";
        var trail = world.CreateObject("Trail", block).AddComponent<ParticleSystem>();
        trail.StartColor = Spark;
        trail.StartSize = 0.28f;
        trail.StartSpeed = 1.6f;
        trail.StartLifetime = 0.9f;
        trail.EmissionRate = 70;
        trail.Gravity = -0.15f;
        trail.SpreadAngle = 40;
        trail.EndSize = 0.2f;
        trail.Direction = new Vector3(0, 0.6f, -1);
        // Seeding comes before the prewarm so that the simulated second draws the same numbers
        // each run. Prewarm is last because it needs the settings above; the trail is then already
        // full in the first frame.
        trail.Seed(7);
        trail.Prewarm(1f);

        var label = world.CreateObject("Progress", null);
        label.Transform.Position = new Vector3(-5f, 1.9f, 13f);
        var text = label.AddComponent<Text3D>();
        text.Text = "40%";
        text.Size = 1.4f;
        text.Color = Color.White;
        text.FaceCamera = true;

        BuildScenery(world);
    }

    private static void BuildRoad(World world)
    {
        var tile = new Material("Tile", Tile);
        var corner = new Material("Corner", CornerTile);
        var rim = new Material("Rim", Rim);
        // One step before the first tile, since the loop moves before it places: the first leg
        // covers z -2 to 6, and the block at z 5 stands on it.
        var p = new Vector3(0, 0, -3);
        for (var leg = 0; leg < Legs.Length; leg++)
        {
            var dir = leg % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitX;
            for (var i = 0; i < Legs[leg]; i++)
            {
                p += dir;
                // The last tile of a leg is where the road turns, so it gets the corner material.
                var isCorner = i == Legs[leg] - 1;
                Solid(world, "Tile", p + new Vector3(0, 0.32f, 0), new Vector3(1f, 0.3f, 1f), isCorner ? corner : tile).Tag = "Tile";
                // Wider than the tile and lower, so 0.1 of the rim shows beside the road.
                Solid(world, "Rim", p + new Vector3(0, 0.12f, 0), new Vector3(1.2f, 0.24f, 1.2f), rim);
            }
        }
    }

    private static void BuildScenery(World world)
    {
        var leaves = new Material("Leaves", Leaves);
        var trunk = new Material("Trunk", Trunk);
        var rock = new Material("Rock", Color.FromHex("#6C63A8"));
        // The draws below share one sequence, so adding or removing a call moves the scenery that
        // follows.
        var random = new Random(3);
        for (var i = 0; i < 46; i++)
        {
            var along = (float)random.NextDouble() * 40 - 6;
            // From 3.2 up to 9.2 units to either side of a line that drifts left as the road does:
            // at 20 along, that line is at x -9.
            var side = (random.Next(2) == 0 ? -1 : 1) * (3.2f + (float)random.NextDouble() * 6);
            var at = new Vector3(-along * 0.45f + side, 0, along);
            // A place on the road is dropped, not drawn again, so 46 is an upper limit.
            if (OnRoad(at)) continue;
            if (random.Next(3) == 0)
            {
                Solid(world, "Rock", at + new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.6f, 0.7f), rock, Shapes.Sphere);
                continue;
            }
            var h = 1.2f + (float)random.NextDouble() * 1.4f;
            Solid(world, "Trunk", at + new Vector3(0, 0.4f, 0), new Vector3(0.25f, 0.8f, 0.25f), trunk, Shapes.Cylinder);
            // The trunk's top is at 0.4 + 0.4 = 0.8. Raising the cone by half its height rests its
            // base there, whatever the height drawn.
            Solid(world, "Tree", at + new Vector3(0, 0.8f + h / 2, 0), new Vector3(1.1f, h, 1.1f), leaves, Shapes.Cone);
        }
    }

    /// <summary>
    /// Retraces BuildRoad's walk and refuses points less than 2.2 from a tile's centre on both X
    /// and Z; height is ignored. With a tile at (0, 0), x 2 and z 0 is refused, but x 3 and z 0
    /// passes that tile.
    /// </summary>
    private static bool OnRoad(Vector3 at)
    {
        var p = new Vector3(0, 0, -3);
        foreach (var (len, leg) in Legs.Select((l, i) => (l, i)))
        {
            var dir = leg % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitX;
            for (var i = 0; i < len; i++)
            {
                p += dir;
                if (MathF.Abs(p.X - at.X) < 2.2f && MathF.Abs(p.Z - at.Z) < 2.2f) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The size becomes the object's scale, so it is in world units for a mesh one unit across.
    /// Without a mesh the component keeps its own default. The material is shared by the solids
    /// given it, so changing it later affects them together.
    /// </summary>
    private static SceneObject Solid(World world, string name, Vector3 position, Vector3 size, Material material, Mesh? mesh = null)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var m = o.AddComponent<MeshComponent>();
        m.Material = material;
        if (mesh is not null) m.Mesh = mesh;
        return o;
    }
}
