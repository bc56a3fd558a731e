using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Content.Characters;

/// <summary>The small patterns the characters' bodies wear; each face shows the whole texture.</summary>
internal static class CharacterTextures
{
    private const int Size = 64;

    /// <summary>A face lighter towards its edges, so the plain block reads as a solid, polished cube.</summary>
    public static Texture Bevel(string name, Color body, Color edge) => Texture.Generate(name, Size, Size, (u, v) =>
    {
        var d = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) * 2;
        return Color.Lerp(body, edge, d > 0.82f ? 0.8f : 0);
    });

    public static Texture Stripes(string name, Color a, Color b, int count) =>
        Texture.Generate(name, Size, Size, (_, v) => (int)(v * count * 2) % 2 == 0 ? a : b);

    public static Texture Checker(string name, Color a, Color b, int count) =>
        Texture.Generate(name, Size, Size, (u, v) => ((int)(u * count) + (int)(v * count)) % 2 == 0 ? a : b);

    /// <summary>Thin glowing lines on a dark body.</summary>
    public static Texture Grid(string name, Color body, Color line, int count) => Texture.Generate(name, Size, Size, (u, v) =>
    {
        var fu = u * count % 1;
        var fv = v * count % 1;
        return fu < 0.14f || fv < 0.14f ? line : body;
    });

    /// <summary>Pale flecks scattered over the body, the same every time.</summary>
    public static Texture Frost(string name, Color body, Color fleck) => Texture.Generate(name, Size, Size, (u, v) =>
    {
        var h = (uint)((int)(u * 16) * 73856093 ^ (int)(v * 16) * 19349663);
        h = (h ^ (h >> 13)) * 0x5bd1e995;
        return (h >> 24) % 5 == 0 ? fleck : Color.Lerp(body, fleck, v * 0.35f);
    });
}
