/*
 * Compiles the shader for world geometry and passes it the values of each frame. The vertex stage
 * lights each vertex and projects it, and the fragment stage applies the texture and then the fog.
 * Another fragment stage can be joined to the same vertex stage through the second constructor,
 * provided it declares the inputs and uniforms in FragmentHeader. Set must run before drawing
 * whenever the camera, light or fog has changed.
 */
using System.Numerics;
using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// Per-vertex directional light with ambient, and linear distance fog, for everything drawn in the
/// world. Vertices with a zero normal (text, particles) are not lit.
/// </summary>
internal sealed class WorldShader : IDisposable
{
    /// <summary>
    /// The step tests the squared length of the normal: a zero normal gives lit = 0 and keeps the
    /// vertex colour, a unit normal gives 1. A face turned away from the light gets ambient alone;
    /// one facing it gets ambient plus the full light colour. Positions arrive in world space, so
    /// they also serve the fog distance unchanged.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            float lit = step(0.25, dot(vertexNormal, vertexNormal));
            vec3 light = ambient + lightColor * max(dot(vertexNormal, -lightDir), 0.0);
            fragColor = vec4(vertexColor.rgb * mix(vec3(1.0), light, lit), vertexColor.a);
            fragTexCoord = vertexTexCoord;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage's inputs and uniforms, and the fog every world fragment gets: other fragment stages start with it.</summary>
    internal const string FragmentHeader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        uniform vec3 fogColor;
        out vec4 finalColor;
        vec4 fogged(vec4 c)
        {
            // Per pixel: a large ground face has its corners far away but its middle near.
            float d = distance(fragPosition, cameraPos);
            float fogAmount = fogRange.y > fogRange.x ? clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            return vec4(mix(c.rgb, fogColor, fogAmount), c.a);
        }

        """;

    /// <summary>
    /// Alpha is tested after texture and vertex colour are multiplied. A discarded pixel writes no
    /// depth either, so the clear parts of a solid mesh's texture do not block what lies behind
    /// them.
    /// </summary>
    private const string FragmentCode = FragmentHeader + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            finalColor = fogged(c);
        }
        """;

    private readonly int _mvp, _lightDir, _lightColor, _ambient, _cameraPos, _fogRange, _fogColor;

    public WorldShader() : this(FragmentCode)
    {
    }

    /// <summary>The same vertex stage with another fragment stage (which takes the same inputs and uniforms).</summary>
    public WorldShader(string fragmentCode)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, fragmentCode);
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _cameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
    }

    /// <summary>
    /// Public so that the renderer can enable the program by its id when it draws through Rlgl
    /// directly.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// Asks only for mvp, without which nothing can be placed. Other locations may be -1 when a
    /// fragment stage does not use them, and GL ignores values set there.
    /// </summary>
    public bool IsReady => Shader.Id != 0 && _mvp >= 0;

    /// <summary>
    /// Directions and positions must be in GL's mirrored frame, like the vertices. lightDir points
    /// the way the light travels; the shader negates it. fogRange is start and end: with 20 and
    /// 100, a fragment 60 away is half fog.
    /// </summary>
    public void Set(Matrix4x4 mvp, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 cameraPos, Vector2 fogRange, Vector3 fogColor)
    {
        Raylib.SetShaderValueMatrix(Shader, _mvp, mvp);
        Raylib.SetShaderValue(Shader, _lightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _cameraPos, cameraPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
