using System.Numerics;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Content.Characters;

/// <summary>
/// One character the block can wear: its body's shape (a mesh and how it is scaled inside the
/// block), the texture that gives it its colour, the colour of its trail and its price in gems.
/// </summary>
public sealed record CharacterInfo(string Name, int Price, Mesh Shape, Vector3 BodyScale, Color Trail, Func<Texture> PaintTexture)
{
    private Texture? _texture;

    /// <summary>The body's texture, painted on first use and shared by every scene after.</summary>
    public Texture Texture => _texture ??= PaintTexture();
}
