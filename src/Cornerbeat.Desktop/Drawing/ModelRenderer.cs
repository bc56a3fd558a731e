/*
 * Renders a UIModel's parts in 3D and places the resulting picture on a widget. Draw prepares an
 * off-screen target, Fill turns the parts into vertices in one stream and notes each part's range
 * and texture, and Submit draws those ranges from the model's own viewpoint; Draw then scales the
 * picture down and tints it. Fill has to finish its upload before Submit binds the stream. The
 * target, stream, part list and scratch array are kept between calls and overwritten by the next
 * model.
 */
using System.Numerics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Raylib_cs;
using EngineColor = Cornerbeat.Engine.Rendering.Color;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// Draws a widget's 3D model: into an image of twice the widget's size with a depth buffer of its own, through
/// the world shader and lit by the scene's light, then smoothly down onto the widget's rectangle.
/// </summary>
internal sealed class ModelRenderer(TextureCache textures) : IDisposable
{
    private const int Supersampling = 2;

    private readonly WorldShader _shader = new();
    private readonly VertexStream _stream = new();
    private readonly List<(uint Texture, int First, int Count)> _parts = [];
    private WorldVertex[] _vertices = [];
    private RenderTexture2D _target;

    /// <summary>Draws the model; a scissor the caller has set is lifted for the off-screen pass and must be set again after.</summary>
    public void Draw(UIModel model, Engine.UI.Rect rect, EngineColor tint, Graphics? scene)
    {
        // Rounding up comes before doubling, so a 50.2 by 30 widget gets a 102 by 60 target; an
        // empty rectangle gives 0 and leaves at the check below.
        var (width, height) = ((int)MathF.Ceiling(rect.Width) * Supersampling, (int)MathF.Ceiling(rect.Height) * Supersampling);
        if (width < 1 || height < 1 || !_shader.IsReady) return;
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Fill(model);
        Submit(model, scene, (float)width / height);
        Raylib.EndTextureMode();
        // Render textures read back upside down.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height),
            Vector2.Zero, 0, SceneRenderer.ToRaylib(tint));
    }

    private void Fill(UIModel model)
    {
        _stream.Clear();
        _parts.Clear();
        var turn = model.Turn;
        foreach (var part in model.Parts)
        {
            // The scratch array starts empty and goes in by ref so that Build can replace it; only
            // its first count entries belong to this part.
            var count = MeshVertices.Build(part.Mesh, part.Material, part.Placement * turn, ref _vertices);
            var first = _stream.Count;
            _vertices.AsSpan(0, count).CopyTo(_stream.Reserve(count));
            _parts.Add((textures.Id(part.Material.Texture), first, count));
        }
        _stream.Upload();
    }

    private void Submit(UIModel model, Graphics? scene, float aspect)
    {
        var eye = WorldVertex.ToGl(model.ViewFrom);
        Raylib.BeginMode3D(new Camera3D(eye, Vector3.Zero, Vector3.UnitY, model.FieldOfView, CameraProjection.Perspective));
        // Must follow BeginMode3D, which loads a projection of its own, and come before the
        // matrices are read for mvp.
        WorldView.Project(model.FieldOfView, aspect, 0.1f, 100f);
        var (lightDir, lightColor, ambient) = WorldView.Light(scene);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_shader.Shader.Id);
        // The two zero vectors are the fog range and colour, the same values SceneRenderer passes
        // for a scene without fog.
        _shader.Set(mvp, lightDir, lightColor, ambient, eye, Vector2.Zero, Vector3.Zero);
        _stream.Bind();
        Rlgl.ActiveTextureSlot(0);
        foreach (var (texture, first, count) in _parts)
        {
            Rlgl.EnableTexture(texture);
            _stream.Draw(first, count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _stream.Dispose();
        _shader.Dispose();
    }
}
