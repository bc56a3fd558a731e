using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Content.Characters;

/// <summary>
/// The characters in screen order (`_AllCharacter`, the block's `RealMesh` and `_PlayerTextureSort`
/// share it); the first is owned from the start. Each differs on the road in shape, colour, pattern
/// and trail, so a glance tells them apart.
/// </summary>
public static class CharacterTable
{
    public static IReadOnlyList<CharacterInfo> All { get; } =
    [
        new("Spark", 0, Shapes.Box, Vector3.One, Color.FromHex("#FF8FB1"),
            () => CharacterTextures.Bevel("spark", Color.FromHex("#FF3D7F"), Color.FromHex("#FFD0E0"))),
        new("Gold Bar", 40, Shapes.Box, new Vector3(1, 0.7f, 1), Color.FromHex("#FFD166"),
            () => CharacterTextures.Stripes("gold", Color.FromHex("#FFB703"), Color.FromHex("#FFE8A3"), 4)),
        new("Ice Orb", 60, Shapes.Sphere, new Vector3(1.05f, 1.05f, 1.05f), Color.FromHex("#9BF6FF"),
            () => CharacterTextures.Frost("ice", Color.FromHex("#48CAE4"), Color.FromHex("#F1FDFF"))),
        new("Drum", 80, Shapes.Cylinder, new Vector3(1, 0.9f, 1), Color.FromHex("#FF5E5B"),
            () => CharacterTextures.Stripes("drum", Color.FromHex("#E63946"), Color.FromHex("#FFFFFF"), 3)),
        new("Chess", 120, Shapes.Box, new Vector3(0.9f, 1.3f, 0.9f), Color.FromHex("#C77DFF"),
            () => CharacterTextures.Checker("chess", Color.FromHex("#F8F9FA"), Color.FromHex("#7B2CBF"), 4)),
        new("Circuit", 150, Shapes.Box, Vector3.One, Color.FromHex("#39FF88"),
            () => CharacterTextures.Grid("circuit", Color.FromHex("#0B3D2E"), Color.FromHex("#39FF88"), 4)),
    ];

    public static int Count => All.Count;

    /// <summary>The prices in screen order (`GemNumbers`).</summary>
    public static int[] GemNumbers => [.. All.Select(c => c.Price)];

    /// <summary>The body textures in screen order (`_PlayerTextureSort`).</summary>
    public static Texture[] _PlayerTextureSort => [.. All.Select(c => c.Texture)];
}
