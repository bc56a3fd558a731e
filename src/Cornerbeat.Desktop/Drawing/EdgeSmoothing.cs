using System.Numerics;
using Cornerbeat.Engine.Core;
using Raylib_cs;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// Anti-aliasing for the high quality preset: the 3D view is drawn into an off-screen image, then
/// copied to the window through a filter that blends across the edges it finds by contrast of
/// brightness. A window's multisampling cannot be switched on after it opens; this can.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragTexCoord).rgb;
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            // The edge runs across the steepest change of brightness: blend along it.
            vec2 dir = vec2((lsw + lse) - (lnw + lne), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;

    public EdgeSmoothing(ILog log)
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentCode);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        if (!IsReady) log.Warning("The shader for the edge smoothing of the high quality preset did not compile; they are left out.");
    }

    public bool IsReady => _shader.Id != 0 && _texel >= 0;

    /// <summary>Starts drawing into the off-screen image, made or remade for the window's size.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Stops drawing off screen and copies the image to the window through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Render targets come back upside down.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
