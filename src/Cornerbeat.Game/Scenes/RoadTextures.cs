using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Scenes;

/// <summary>
/// The road's texture for each of the five looks (`_AllRoadTextures`): a faint wash of the look's rim
/// over the tile. Legs are stretched boxes, so the wash is even: a pattern would smear along them.
/// </summary>
public static class RoadTextures
{
    private static readonly Lazy<Texture[]> Made = new(() =>
        [.. RunLook.All.Select(look => Texture.Generate("road" + look.Name, 4, 4, (_, _) => Color.Lerp(Color.White, look.Rim, 0.06f)))]);

    public static Texture[] All => Made.Value;
}
