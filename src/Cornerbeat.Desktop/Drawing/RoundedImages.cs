/*
 * Draws textures through a fragment shader that computes each pixel's distance to a rounded box
 * and turns it into alpha. The constructor compiles the shader and looks up its two uniforms,
 * IsReady tells whether that worked, and Draw sets the uniforms anew for each picture.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>Draws a picture with rounded corners: a filter that fades out what lies outside the rounded rectangle.</summary>
internal sealed class RoundedImages : IDisposable
{
    /// <summary>
    /// d is the signed distance to the rounded edge, negative inside. For a 100 by 60 box with
    /// radius 10, the middle of the right side gives p = (10, -20), d = 0 and half alpha; the
    /// square corner gives p = (10, 10), d = 4.1 and none.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 box;      // x, y from the window's bottom left, width, height, in pixels
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec2 halfSize = box.zw * 0.5;
            vec2 p = abs(gl_FragCoord.xy - (box.xy + halfSize)) - (halfSize - vec2(radius));
            float d = length(max(p, 0.0)) + min(max(p.x, p.y), 0.0) - radius;
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(c.rgb, c.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private readonly Shader _shader;
    private readonly int _box;
    private readonly int _radius;

    public RoundedImages(ILog log)
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentCode);
        _box = Raylib.GetShaderLocation(_shader, "box");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        if (!IsReady) log.Warning("The shader for the rounded corners of pictures did not compile; they are left out.");
    }

    /// <summary>
    /// A uniform that is not found has location -1. Draw does not test this itself, so it is the
    /// caller's precondition.
    /// </summary>
    public bool IsReady => _shader.Id != 0 && _box >= 0 && _radius >= 0;

    public void Draw(Texture2D texture, Rectangle source, Rectangle dest, float radius, Color tint, float windowHeight)
    {
        // gl_FragCoord counts from the bottom: in a 720 high window, a box at y 100 and 50 high
        // starts at 720 - 100 - 50 = 570.
        Raylib.SetShaderValue(_shader, _box, new Vector4(dest.X, windowHeight - dest.Y - dest.Height, dest.Width, dest.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _radius, radius, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
