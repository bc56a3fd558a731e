using System.Numerics;

namespace Cornerbeat.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a texture and any number of named properties that effects read and
/// write ("_Color" and "_MainTex" are the colour and the texture). Materials are shared between the
/// objects that use them: changing one changes them all, as a level look relies on.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, Vector4> _vectors = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Texture?> _textures = [];
    private Color _color = Color.White;
    private Texture? _texture;

    public Material(string name = "Material", Color? color = null, Texture? texture = null)
    {
        Name = name;
        _color = color ?? Color.White;
        _texture = texture;
    }

    public string Name { get; set; }

    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    public Texture? Texture
    {
        get => _texture;
        set { _texture = value; Version++; }
    }

    /// <summary>Lit by the scene's light; off for glowing things (the block's trail, text).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>How many times the texture repeats across a face.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Bumped on every change of colour or texture; drawing caches key on it.</summary>
    public int Version { get; private set; }

    public bool IsTransparent => _color.A < 0.999f;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else { _colors[name] = value; Version++; }
    }

    public Color GetColor(string name) =>
        name == ColorProperty ? _color : _colors.GetValueOrDefault(name, Color.Clear);

    public void SetTexture(string name, Texture? value)
    {
        if (name == TextureProperty) Texture = value;
        else { _textures[name] = value; Version++; }
    }

    public Texture? GetTexture(string name) => name == TextureProperty ? _texture : _textures.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasProperty(string name) =>
        name is ColorProperty or TextureProperty || _colors.ContainsKey(name) || _vectors.ContainsKey(name) ||
        _floats.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>An independent copy, for an object that needs its own look.</summary>
    public Material Copy()
    {
        var copy = new Material(Name, _color, _texture) { Lit = Lit, TextureScale = TextureScale };
        foreach (var (k, v) in _colors) copy._colors[k] = v;
        foreach (var (k, v) in _vectors) copy._vectors[k] = v;
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _textures) copy._textures[k] = v;
        return copy;
    }

    public override string ToString() => Name;
}
