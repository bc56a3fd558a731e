/*
 * Assembles randomly varied plants, rocks and ground shapes as templates under a scenery tile.
 * Each decoration method draws a scale, has Holder make the root with its road test, then adds
 * meshes with Part, which takes its materials from Paint's cache. Holder passes tall decorations
 * on to Feature, which gives them a trigger box and a hop animation. The Random comes from the
 * caller and its draws are used in sequence, so for a given seed an added or reordered draw
 * changes whatever is drawn after it.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Scenery;
using Cornerbeat.Game.Run.Spectrum;
using static Cornerbeat.Game.Scenes.Scenery.SceneryMeshes;

namespace Cornerbeat.Game.Scenes.Scenery;

/// <summary>
/// Builds one decoration on a tile template: a holder at ground level that tests itself against the
/// road (<see cref="DetectMesh"/>), with its meshes as children. Tall things keep further off the
/// road, so they never hide it from the camera.
/// </summary>
internal sealed class Decorations(World world, int roadMask)
{
    /// <summary>Top of the ground box under the scenery.</summary>
    public const float GroundY = -0.4f;

    /// <summary>
    /// Clearance added to every decoration's road test; unlike footprint and height it does not
    /// grow with the scale.
    /// </summary>
    private const float RoadMargin = 0.7f;

    private readonly Dictionary<Color, Material> _materials = [];

    /// <summary>
    /// Hands out one shared material per colour. The colour is the key; lit is applied when the
    /// material is first made.
    /// </summary>
    public Material Paint(Color color, bool lit = true)
    {
        if (!_materials.TryGetValue(color, out var m)) _materials[color] = m = new Material("Scenery", color) { Lit = lit };
        return m;
    }

    /// <summary>A holder at the point, turned and sized at random; footprint and height are those of the unscaled decoration.</summary>
    public SceneObject Holder(SceneObject tile, string name, Vector2 at, Random random, float footprint, float height, float scale)
    {
        var o = world.CreateTemplate(name, tile);
        o.Transform.LocalPosition = new Vector3(at.X, GroundY, at.Y);
        o.Transform.LocalRotation = EulerAngles.AboutY(random.NextSingle() * 360);
        o.Transform.LocalScale = new Vector3(scale);
        var detect = o.AddComponent<DetectMesh>();
        detect._DetectLayer = roadMask;
        // A quarter of the scaled height is added to the footprint, so tall things need more room.
        // At scale 1 a pine gets 1.2 + 0.7 + 1.05 = 2.95, a rock only 0.7 + 0.7 + 0.25 = 1.65.
        var reach = footprint * scale + RoadMargin + 0.25f * height * scale;
        detect.BoxSize = new Vector3(reach, 0.5f, reach);
        // The unscaled height decides, so a kind is either featured or not whatever its random
        // size: a rock (1) never is, a cactus (2.6) is at any scale.
        if (height >= FeaturedHeight) Feature(o, footprint, height, scale);
        return o;
    }

    /// <summary>Tall decorations are what the music sets moving: a box on the featuring layer, and a hop for the "Run" trigger.</summary>
    public const float FeaturedHeight = 1.5f;
    public const int FeatureLayer = 9;

    /// <summary>
    /// The box is in the holder's own units, so the holder's scale sizes it; footprint counts as a
    /// half width and is doubled. The animator starts disabled and must be enabled before it can
    /// play the hop.
    /// </summary>
    private static void Feature(SceneObject o, float footprint, float height, float scale)
    {
        o.Layer = FeatureLayer;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, height / 2, 0);
        box.Size = new Vector3(2 * footprint, height, 2 * footprint);
        var animator = o.AddComponent<Animator>();
        animator.Enabled = false;
        // The tweens name absolute scales, so they must include the holder's own. At scale 0.8 it
        // squeezes to 0.72 wide and 1.0 tall in 0.1, then springs back to 0.8 over 0.3.
        animator.WhenTrigger(EnviroomentSyncMusicFX.RunTrigger,
            Tween.Scale(new Vector3(scale * 0.9f, scale * 1.25f, scale * 0.9f), 0.1f),
            Tween.Scale(new Vector3(scale), 0.3f) with { Delay = 0.1f, Ease = Ease.OutBack });
    }

    /// <summary>
    /// Position and size are in the holder's frame, where y 0 is the ground, so the holder's random
    /// turn and scale carry over to each part.
    /// </summary>
    public SceneObject Part(SceneObject holder, Mesh mesh, Color color, Vector3 at, Vector3 size, float yaw = 0, bool lit = true)
    {
        var o = world.CreateTemplate(mesh.Name, holder);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        if (yaw != 0) o.Transform.LocalRotation = EulerAngles.AboutY(yaw);
        var m = o.AddComponent<MeshComponent>();
        m.Mesh = mesh;
        m.Material = Paint(color, lit);
        return o;
    }

    /// <summary>
    /// Three tiers, each higher, narrower and turned 25 degrees further than the one below, the top
    /// one in the snow colour. The scale runs from 0.8 to just under 1.3.
    /// </summary>
    public SceneObject Pine(SceneObject tile, Vector2 at, Random random, Color needles, Color trunk, Color snow)
    {
        var s = 0.8f + 0.5f * random.NextSingle();
        var o = Holder(tile, "pine", at, random, 1.2f, 4.2f, s);
        Part(o, Trunk, trunk, Vector3.Zero, new Vector3(0.35f, 0.8f, 0.35f));
        Part(o, PineTier, needles, new Vector3(0, 0.6f, 0), new Vector3(2.4f, 1.8f, 2.4f));
        Part(o, PineTier, needles, new Vector3(0, 1.6f, 0), new Vector3(1.8f, 1.6f, 1.8f), 25);
        Part(o, PineTier, snow, new Vector3(0, 2.6f, 0), new Vector3(1.15f, 1.5f, 1.15f), 50);
        return o;
    }

    /// <summary>
    /// The crown's offset and height, 1.1 + 2.5, add up to the 3.6 given to Holder; keep them in
    /// step, as that figure sets the road clearance and the trigger box.
    /// </summary>
    public SceneObject Tree(SceneObject tile, Vector2 at, Random random, Color leaves, Color trunk)
    {
        var s = 0.8f + 0.55f * random.NextSingle();
        var o = Holder(tile, "tree", at, random, 1.3f, 3.6f, s);
        Part(o, Trunk, trunk, Vector3.Zero, new Vector3(0.4f, 1.4f, 0.4f));
        Part(o, Crown, leaves, new Vector3(0, 1.1f, 0), new Vector3(2.6f, 2.5f, 2.6f), random.NextSingle() * 90);
        return o;
    }

    /// <summary>
    /// The size argument multiplies a random 0.6 to 1.5; the mesh is then picked at random and its
    /// height stretched between 0.9 and 1.4.
    /// </summary>
    public SceneObject Rock(SceneObject tile, Vector2 at, Random random, Color color, float size = 1)
    {
        var s = size * (0.6f + 0.9f * random.NextSingle());
        var o = Holder(tile, "rock", at, random, 0.7f, 1, s);
        Part(o, Rocks[random.Next(Rocks.Length)], color, Vector3.Zero, new Vector3(1.5f, 0.9f + 0.5f * random.NextSingle(), 1.3f));
        return o;
    }

    public SceneObject Bush(SceneObject tile, Vector2 at, Random random, Color color, float size = 1)
    {
        var o = Holder(tile, "bush", at, random, 0.8f, 0.9f, size * (0.7f + 0.5f * random.NextSingle()));
        Part(o, Crown, color, Vector3.Zero, new Vector3(1.6f, 0.9f, 1.6f));
        return o;
    }

    public SceneObject Lily(SceneObject tile, Vector2 at, Random random, Color pad, Color flower, float size = 1)
    {
        var o = Holder(tile, "lily", at, random, 0.9f, 0.2f, size * (0.7f + 0.6f * random.NextSingle()));
        Part(o, Pad, pad, new Vector3(0, 0.02f, 0), new Vector3(1.8f, 0.06f, 1.8f));
        // One lily in three, on average, carries a flower.
        if (random.Next(3) == 0) Part(o, Crystal, flower, new Vector3(0.2f, 0.08f, 0.1f), new Vector3(0.45f, 0.35f, 0.45f));
        return o;
    }

    public SceneObject Reeds(SceneObject tile, Vector2 at, Random random, Color color)
    {
        var o = Holder(tile, "reeds", at, random, 0.6f, 1.8f, 0.8f + 0.4f * random.NextSingle());
        for (var i = 0; i < 4; i++)
        {
            // Steps of 1.7 radians, about 97 degrees, put the four blades at roughly 0, 97, 195
            // and 292 degrees around a ring of radius 0.35, with heights rising from 1.3 to 2.05.
            var angle = i * 1.7f;
            Part(o, Blade, color, new Vector3(MathF.Sin(angle) * 0.35f, 0, MathF.Cos(angle) * 0.35f), new Vector3(0.22f, 1.3f + 0.25f * i, 0.22f));
        }
        return o;
    }

    public SceneObject Cactus(SceneObject tile, Vector2 at, Random random, Color color)
    {
        var s = 0.8f + 0.5f * random.NextSingle();
        var o = Holder(tile, "cactus", at, random, 0.9f, 2.6f, s);
        Part(o, Stem, color, Vector3.Zero, new Vector3(0.55f, 2.4f, 0.55f));
        // Both arms end below the 2.4 of the main stem: 0.9 + 1 = 1.9 on one side, 1.25 + 0.8 =
        // 2.05 on the other.
        Part(o, Stem, color, new Vector3(0.5f, 0.9f, 0), new Vector3(0.32f, 1f, 0.32f));
        Part(o, Stem, color, new Vector3(-0.45f, 1.25f, 0), new Vector3(0.28f, 0.8f, 0.28f));
        Part(o, Trunk, color, new Vector3(0.3f, 0.9f, 0), new Vector3(0.5f, 0.22f, 0.22f), 90);
        Part(o, Trunk, color, new Vector3(-0.28f, 1.25f, 0), new Vector3(0.45f, 0.2f, 0.2f), 90);
        return o;
    }

    public SceneObject Dune(SceneObject tile, Vector2 at, Random random, Color color)
    {
        var o = Holder(tile, "dune", at, random, 2.6f, 1.2f, 0.8f + 0.5f * random.NextSingle());
        // The mesh needs its class name here, because this method hides the statically imported
        // Dune; Mound and Slab do the same.
        Part(o, SceneryMeshes.Dune, color, Vector3.Zero, new Vector3(6f, 1.3f, 3.6f));
        return o;
    }

    public SceneObject Mound(SceneObject tile, Vector2 at, Random random, Color color)
    {
        var o = Holder(tile, "mound", at, random, 1.4f, 0.8f, 0.7f + 0.6f * random.NextSingle());
        Part(o, SceneryMeshes.Mound, color, Vector3.Zero, new Vector3(3f, 0.8f, 2.4f));
        return o;
    }

    public SceneObject Crystals(SceneObject tile, Vector2 at, Random random, Color color, Color stone)
    {
        var s = 0.7f + 0.6f * random.NextSingle();
        var o = Holder(tile, "crystals", at, random, 1, 2.4f, s);
        Part(o, SceneryMeshes.Slab, stone, Vector3.Zero, new Vector3(2.2f, 0.3f, 2.2f));
        // Two to four crystals: the first stands upright in the middle at full height, the others
        // lean around it at 1.1 to 2.1.
        var count = 2 + random.Next(3);
        for (var i = 0; i < count; i++)
        {
            var angle = i * 2.4f + random.NextSingle();
            var lean = new Vector3(MathF.Sin(angle) * 0.45f, 0.15f, MathF.Cos(angle) * 0.45f) * (i == 0 ? 0 : 1);
            var height = i == 0 ? 2.4f : 1.1f + random.NextSingle();
            var part = Part(o, Crystal, color, lean, new Vector3(0.55f, height, 0.55f), lit: false);
            // Replaces the rotation Part left. The 22 degree tilt is split by the cosine and sine
            // of the angle that placed the crystal, and 57.3 turns that angle from radians into
            // degrees.
            part.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(i == 0 ? 0 : 22 * MathF.Cos(angle), angle * 57.3f, i == 0 ? 0 : -22 * MathF.Sin(angle)));
        }
        return o;
    }

    /// <summary>
    /// At 0.3 high it stays below FeaturedHeight, so it gets no trigger box or hop, and its road
    /// clearance comes almost wholly from the footprint and margin.
    /// </summary>
    public SceneObject Slab(SceneObject tile, Vector2 at, Random random, Color color)
    {
        var o = Holder(tile, "slab", at, random, 1.6f, 0.3f, 0.8f + 0.7f * random.NextSingle());
        Part(o, SceneryMeshes.Slab, color, Vector3.Zero, new Vector3(3.2f, 0.25f, 2.6f));
        return o;
    }
}
