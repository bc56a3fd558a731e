using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Scenes.Scenery;

/// <summary>A decoration maker: builds one decoration on the tile at the point.</summary>
internal delegate SceneObject Thing(Decorations kit, SceneObject tile, Vector2 at, Random random);

/// <summary>
/// What the ground beside the road holds in one of the five looks (whose ground colour it lies on):
/// flat patches of a second ground shade, and decorations drawn by weight, <see cref="Count"/> per tile at least <see cref="Spacing"/> apart;
/// then <see cref="SmallCount"/> small low things that may come close to the road without hiding it;
/// the open looks have a flock flying over them.
/// </summary>
internal sealed record SceneryTheme(string Name, Color[] Patches, (float Weight, Thing Make)[] Things, int Count, float Spacing, bool Flock, Thing Small)
{
    /// <summary>Indexed like <see cref="RunLook.All"/>: level index mod 5.</summary>
    public static readonly SceneryTheme[] All =
    [
        // Dusk: twilight snow with pines and drifts.
        new("Snow and pines", [Hex("#48448A"), Hex("#36325F")],
        [
            (5, (k, t, at, r) => k.Pine(t, at, r, Hex("#1E2E4E"), Hex("#3A2838"), Hex("#6C68A6"))),
            (2, (k, t, at, r) => k.Mound(t, at, r, Hex("#5A5596"))),
            (1.5f, (k, t, at, r) => k.Rock(t, at, r, Hex("#2F2B58"))),
        ], 28, 2.8f, Flock: true, Small: (k, t, at, r) => k.Rock(t, at, r, Hex("#4A4684"), 0.4f)),
        // Ocean: open water with lilies, reeds and dark stones.
        new("Water and lilies", [Hex("#0C4266"), Hex("#082C48")],
        [
            (6, (k, t, at, r) => k.Lily(t, at, r, Hex("#2C7052"), Hex("#C9799F"))),
            (2, (k, t, at, r) => k.Reeds(t, at, r, Hex("#3F6B46"))),
            (1.5f, (k, t, at, r) => k.Rock(t, at, r, Hex("#22404C"), 1.2f)),
        ], 30, 2.6f, Flock: true, Small: (k, t, at, r) => k.Lily(t, at, r, Hex("#276448"), Hex("#C9799F"), 0.5f)),
        // Ember: a warm desert at dusk, dunes and cacti.
        new("Dunes and cacti", [Hex("#562A36"), Hex("#40202B")],
        [
            (3, (k, t, at, r) => k.Dune(t, at, r, Hex("#5E2D38"))),
            (4, (k, t, at, r) => k.Cactus(t, at, r, Hex("#4E6A3A"))),
            (2, (k, t, at, r) => k.Rock(t, at, r, Hex("#3A1C28"))),
        ], 20, 3.4f, Flock: false, Small: (k, t, at, r) => k.Rock(t, at, r, Hex("#5A2A36"), 0.35f)),
        // Forest: round trees, bushes and mossy rocks.
        new("Trees and rocks", [Hex("#1A3D31"), Hex("#122C24")],
        [
            (5, (k, t, at, r) => k.Tree(t, at, r, r.Next(2) == 0 ? Hex("#2C6444") : Hex("#37704B"), Hex("#4A3426"))),
            (2, (k, t, at, r) => k.Bush(t, at, r, Hex("#23513A"))),
            (2, (k, t, at, r) => k.Rock(t, at, r, Hex("#44504B"))),
        ], 28, 2.8f, Flock: true, Small: (k, t, at, r) => k.Bush(t, at, r, Hex("#1F4A35"), 0.5f)),
        // Neon: glowing crystals on dark stone.
        new("Crystals on dark stone", [Hex("#150E34"), Hex("#1B1342")],
        [
            (4, (k, t, at, r) => k.Crystals(t, at, r, r.Next(3) switch { 0 => Hex("#16A398"), 1 => Hex("#9C3D86"), _ => Hex("#5E48C0") }, Hex("#1E1646"))),
            (3, (k, t, at, r) => k.Slab(t, at, r, Hex("#1A1240"))),
            (1, (k, t, at, r) => k.Rock(t, at, r, Hex("#191135"))),
        ], 24, 3f, Flock: false, Small: (k, t, at, r) => k.Rock(t, at, r, Hex("#241A52"), 0.35f)),
    ];

    public const int SmallCount = 18;
    public const float SmallSpacing = 1.8f;

    private static Color Hex(string hex) => Color.FromHex(hex);
}
