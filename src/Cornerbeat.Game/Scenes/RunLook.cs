using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Scenes;

/// <summary>One of the five level looks: a palette for the sky, the ground, the road, the block and the effects.</summary>
public sealed record RunLook(string Name, Color Sky, Color Ground, Color Tile, Color CornerTile, Color Rim, Color Block, Color Spark)
{
    public static readonly RunLook[] All =
    [
        new("Dusk", Hex("#37306B"), Hex("#3E3A72"), Hex("#F4E9DC"), Hex("#FFFFFF"), Hex("#FF8FB1"), Hex("#FF3D7F"), Hex("#FFD166")),
        new("Ocean", Hex("#0E4A6E"), Hex("#0A3656"), Hex("#E6F4FF"), Hex("#FFFFFF"), Hex("#3FC1FF"), Hex("#FFB400"), Hex("#7FE7FF")),
        new("Ember", Hex("#5A2A3C"), Hex("#4A2330"), Hex("#FFF1E0"), Hex("#FFFFFF"), Hex("#FF7A45"), Hex("#FFD23F"), Hex("#FF5E5B")),
        new("Forest", Hex("#1F4A3A"), Hex("#15332A"), Hex("#EEF6E4"), Hex("#FFFFFF"), Hex("#8EE4AF"), Hex("#FF6F59"), Hex("#FCE38A")),
        new("Neon", Hex("#140C30"), Hex("#0C0722"), Hex("#DCD6FF"), Hex("#FFFFFF"), Hex("#00F5D4"), Hex("#F15BB5"), Hex("#FEE440")),
    ];

    /// <summary>The legs take a little of the rim's colour, so the pure corner tiles read brighter.</summary>
    public Color LegTile => Color.Lerp(Tile, Rim, 0.14f);

    /// <summary>The look of a level: level index mod 5; songs from a file take the first.</summary>
    public static RunLook For(int? level) => All[(level ?? 0) % All.Length];

    private static Color Hex(string hex) => Color.FromHex(hex);
}
