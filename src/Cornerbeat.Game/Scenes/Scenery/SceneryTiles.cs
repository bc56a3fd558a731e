/*
 * Turns each entry of SceneryTheme.All into a list of tile templates, in the same order, through
 * AllThemes and one Tile call per variant. Tile lays the ground patches, then the weighted
 * decorations, then the small ones, all drawing from one seeded Random and building onto the tile
 * with the shared kit.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run.Scenery;

namespace Cornerbeat.Game.Scenes.Scenery;

/// <summary>Builds each look's tile templates: a square of ground patches and decorations, each variant laid out from its own seed.</summary>
internal sealed class SceneryTiles(World world, int roadMask)
{
    /// <summary>Side of a tile, which is the pool's grid spacing.</summary>
    public const float Size = 24;

    /// <summary>Tile variants per look: 20 sets of 6 make the pool's 120.</summary>
    public const int Variants = 6;

    private readonly Decorations _kit = new(world, roadMask);

    public EniroomentList[] AllThemes() =>
        [.. SceneryTheme.All.Select((theme, t) => new EniroomentList { ThisEnvObjects = [.. Enumerable.Range(0, Variants).Select(v => Tile(theme, t, v))] })];

    private SceneObject Tile(SceneryTheme theme, int themeIndex, int variant)
    {
        // Seeds stay distinct up to 31 variants per look: look 2, variant 3 gets 66. An added or
        // removed draw shifts the later choices on the tile.
        var random = new Random(1 + themeIndex * 31 + variant);
        var tile = world.CreateTemplate($"tile{themeIndex}.{variant}");
        for (var i = 0; i < 2; i++)
        {
            var at = Inside(random, 4);
            var patch = _kit.Part(tile, SceneryMeshes.Slab, theme.Patches[random.Next(theme.Patches.Length)],
                new Vector3(at.X, Decorations.GroundY - 0.01f, at.Y), new Vector3(7 + 6 * random.NextSingle(), 0.02f, 6 + 5 * random.NextSingle()), random.NextSingle() * 360);
            patch.Name = "patch";
        }
        var placed = new List<Vector2>();
        var total = theme.Things.Sum(t => t.Weight);
        // Rejected points use up tries too, so a crowded tile may stop short of Count: 28 pieces
        // get at most 840 tries.
        for (var tries = 0; placed.Count < theme.Count && tries < theme.Count * 30; tries++)
        {
            var at = Inside(random, 0.5f);
            if (placed.Any(p => Vector2.Distance(p, at) < theme.Spacing)) continue;
            placed.Add(at);
            var pick = random.NextSingle() * total;
            var thing = theme.Things[^1].Make;
            foreach (var (weight, make) in theme.Things)
            {
                // With weights 5, 2 and 1.5, a draw of 0.7 gives 5.95, then 0.95, then −1.05, so
                // the second maker is taken.
                if ((pick -= weight) > 0) continue;
                thing = make;
                break;
            }
            thing(_kit, tile, at, random);
        }
        // The list still holds the large pieces, so small ones keep their distance from them too
        // and fill any shortfall.
        for (var tries = 0; tries < SceneryTheme.SmallCount * 10 && placed.Count < theme.Count + SceneryTheme.SmallCount; tries++)
        {
            var at = Inside(random, 0.5f);
            if (placed.Any(p => Vector2.Distance(p, at) < SceneryTheme.SmallSpacing)) continue;
            placed.Add(at);
            theme.Small(_kit, tile, at, random);
        }
        // Gathered last, once the decorations are on the tile.
        tile.AddComponent<PoolController>().AllDetect = [.. tile.GetComponentsInChildren<DetectMesh>(includeInactive: true)];
        return tile;
    }

    /// <summary>A point on the tile, at least the margin inside its edges.</summary>
    private static Vector2 Inside(Random random, float margin) =>
        new((random.NextSingle() - 0.5f) * (Size - 2 * margin), (random.NextSingle() - 0.5f) * (Size - 2 * margin));
}
