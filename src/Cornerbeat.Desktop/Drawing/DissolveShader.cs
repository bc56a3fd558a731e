using System.Numerics;
using Raylib_cs;
using Material = Cornerbeat.Engine.Rendering.Material;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// The world shader with a dissolve: a material that carries "_Distance" is gone beyond that distance
/// from "_Origin", measured along the line toward "_Target" (or, with "_FromLine", away from that
/// line); "_Reverse" keeps the far side instead. "_Interpolation" (0 to 1) is how far the effect has
/// come in; the front is a ragged band in the material's colour brightened, not a straight cut.
/// </summary>
internal sealed class DissolveShader : IDisposable
{
    public const string OriginName = "_Origin";
    public const string TargetName = "_Target";
    public const string DistanceName = "_Distance";
    public const string ReverseName = "_Reverse";
    public const string FromLineName = "_FromLine";
    public const string InterpolateName = "_Interpolation";

    /// <summary>Width of the ragged front, in world units.</summary>
    private const float FrontWidth = 1.6f;

    private const string FragmentCode = WorldShader.FragmentHeader + """
        uniform vec3 dissolveOrigin;
        uniform vec3 dissolveTarget;
        uniform vec4 dissolveShape; // distance, reverse, from line, interpolation
        uniform float frontWidth;
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        void main()
        {
            vec3 axis = dissolveTarget - dissolveOrigin;
            vec3 dir = dot(axis, axis) > 1e-8 ? normalize(axis) : vec3(0.0, 0.0, 1.0);
            vec3 rel = fragPosition - dissolveOrigin;
            float along = dot(rel, dir);
            float measure = dissolveShape.z > 0.5 ? length(rel - dir * along) : along;
            float past = (measure - dissolveShape.x) * (dissolveShape.y > 0.5 ? -1.0 : 1.0);
            // Cells of a quarter unit break off one by one across the front.
            float grain = hash(floor(fragPosition * 4.0));
            float cut = past + (grain - 0.5) * frontWidth;
            if (dissolveShape.w > 0.0 && cut > 0.0) discard;
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            float glow = dissolveShape.w * clamp(1.0 + cut / frontWidth, 0.0, 1.0);
            c.rgb = mix(c.rgb, min(c.rgb * 1.6 + 0.15, vec3(1.0)), glow * glow);
            finalColor = fogged(c);
        }
        """;

    private readonly WorldShader _world = new(FragmentCode);
    private readonly int _origin, _target, _shape, _front;

    public DissolveShader()
    {
        _origin = Raylib.GetShaderLocation(Shader, "dissolveOrigin");
        _target = Raylib.GetShaderLocation(Shader, "dissolveTarget");
        _shape = Raylib.GetShaderLocation(Shader, "dissolveShape");
        _front = Raylib.GetShaderLocation(Shader, "frontWidth");
    }

    public Shader Shader => _world.Shader;
    public bool IsReady => _world.IsReady && _shape >= 0;

    /// <summary>Whether the material asks for the dissolve.</summary>
    public static bool Wants(Material m) => m.HasProperty(DistanceName);

    public void Set(Matrix4x4 mvp, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, Vector2 fogRange, Vector3 fogColor) =>
        _world.Set(mvp, lightDir, lightColor, ambient, cameraPos, fogRange, fogColor);

    public void SetMaterial(Material m)
    {
        var origin = m.GetVector(OriginName);
        var target = m.GetVector(TargetName);
        Raylib.SetShaderValue(Shader, _origin, WorldVertex.ToGl(new Vector3(origin.X, origin.Y, origin.Z)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _target, WorldVertex.ToGl(new Vector3(target.X, target.Y, target.Z)), ShaderUniformDataType.Vec3);
        var shape = new Vector4(m.GetFloat(DistanceName), m.GetFloat(ReverseName), m.GetFloat(FromLineName), Math.Clamp(m.GetFloat(InterpolateName), 0, 1));
        Raylib.SetShaderValue(Shader, _shape, shape, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _front, FrontWidth, ShaderUniformDataType.Float);
    }

    public void Dispose() => _world.Dispose();
}
