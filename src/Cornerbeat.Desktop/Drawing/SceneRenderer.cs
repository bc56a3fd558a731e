/*
 * Turns a world's enabled meshes, texts and particle systems into one vertex stream and a list of
 * batches, then draws the batches in order. Draw first builds vertices for newly made meshes and,
 * at high quality, wraps the view in edge smoothing. DrawView calls Collect to cull and sort the
 * meshes, appends the vertices group by group, uploads them once and hands over to Submit, which
 * switches shader, depth writing and texture as the batches ask. The stream, batches and mesh
 * lists are refilled for each view, so their contents hold for one view only.
 */
using System.Numerics;
using Cornerbeat.Desktop.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Raylib_cs;
using EngineColor = Cornerbeat.Engine.Rendering.Color;
using Material = Cornerbeat.Engine.Rendering.Material;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// Draws the active camera's view: the meshes it can see grouped by texture, 3D text, transparent
/// meshes far to near, then particles; all through one vertex upload a frame and one shader.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly WorldShader _shader = new();
    private readonly DissolveShader _dissolve = new();
    private readonly EdgeSmoothing _smoothing;
    private readonly VertexStream _stream = new();
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly Texture2D _dot;
    /// <summary>
    /// Keyed by GPU texture id, so meshes of different materials that share a texture end up in one
    /// batch. The lists are emptied and reused, and their keys stay.
    /// </summary>
    private readonly Dictionary<uint, List<MeshComponent>> _opaque = [];
    /// <summary>
    /// Keyed by material rather than texture, because the dissolve shader takes its settings per
    /// material and each one therefore needs a batch of its own.
    /// </summary>
    private readonly Dictionary<Material, List<MeshComponent>> _dissolving = [];
    private readonly List<(float Distance, MeshComponent Mesh)> _transparent = [];
    private readonly List<Batch> _batches = [];

    /// <summary>A range of the frame's vertices drawn in one call; a dissolving material's range goes through the dissolve shader.</summary>
    private readonly record struct Batch(uint Texture, int First, int Count, bool Blended, Material? Dissolve = null);

    public SceneRenderer(TextureCache textures, FontCache fonts, ILog log)
    {
        _smoothing = new EdgeSmoothing(log);
        _textures = textures;
        _fonts = fonts;
        _dot = MakeDot();
        if (!_shader.IsReady) log.Error("The world shader did not compile; the 3D view stays empty.");
    }

    /// <summary>
    /// Both counts come from the last Collect. Transparent and dissolving meshes are included;
    /// meshes without triangles appear in neither.
    /// </summary>
    public int DrawnMeshes { get; private set; }
    public int CulledMeshes { get; private set; }

    public void Draw(World world, Vector2 screen)
    {
        var graphics = world.Graphics();
        ReadyMadeMeshes(graphics);
        // The size check keeps the integer casts below from asking for an image 0 pixels wide or
        // high. Without a camera there is only a background to clear, so smoothing is skipped as
        // well.
        var smooth = graphics.Quality.Level == QualityLevel.High && _smoothing.IsReady && graphics.ActiveCamera is not null && screen.X >= 1 && screen.Y >= 1;
        if (!smooth)
        {
            DrawView(graphics, screen);
            return;
        }
        _smoothing.Begin((int)screen.X, (int)screen.Y);
        // Whatever happens, the widgets after this must draw into the window, not the off-screen image.
        try { DrawView(graphics, screen); }
        finally { _smoothing.End(); }
    }

    // Vertices for every mesh made since the last frame, shown or not: the scenery pool and the road are made
    // at the start tap, so none of their first appearances in play allocates.
    private static void ReadyMadeMeshes(Graphics graphics)
    {
        var made = graphics.MadeMeshes;
        for (var i = 0; i < made.Count; i++)
            if (!made[i].IsDestroyed && made[i].Mesh.TriangleCount > 0) MeshVertices.Of(made[i]);
        graphics.ClearMadeMeshes();
    }

    private void DrawView(Graphics graphics, Vector2 screen)
    {
        var camera = graphics.ActiveCamera;
        if (camera is null || screen.X < 1 || screen.Y < 1)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(16, 18, 24, 255));
            return;
        }
        Raylib.ClearBackground(ToRaylib(camera.Background));
        var aspect = screen.X / screen.Y;
        var farScale = graphics.Quality.DrawDistance;
        // System.Numerics multiplies row vectors, so the view comes first. The projection uses the
        // same farScale as Submit, so culling follows the draw distance set by the quality.
        var frustum = Frustum.From(camera.View * camera.Projection(aspect, farScale));
        var eye = camera.Transform.Position;

        Collect(graphics, frustum, eye);
        _stream.Clear();
        _batches.Clear();
        foreach (var (texture, list) in _opaque)
        {
            if (list.Count == 0) continue;
            // Read before Reserve moves Count on: if 600 vertices are already in the stream and
            // the list adds 72, the batch is First 600, Count 72.
            var first = _stream.Count;
            foreach (var m in list)
            {
                var vertices = MeshVertices.Of(m);
                vertices.CopyTo(_stream.Reserve(vertices.Length));
            }
            _batches.Add(new Batch(texture, first, _stream.Count - first, false));
        }
        foreach (var (material, list) in _dissolving)
        {
            if (list.Count == 0) continue;
            var first = _stream.Count;
            foreach (var m in list)
            {
                var vertices = MeshVertices.Of(m);
                vertices.CopyTo(_stream.Reserve(vertices.Length));
            }
            _batches.Add(new Batch(_textures.Id(material.Texture), first, _stream.Count - first, false, material));
        }
        // Everything from here on is blended and comes after the solid batches, so that their
        // depth is already there to hide what lies behind them. Texts come first, then transparent
        // meshes, then particles.
        AddTexts(graphics, camera);
        foreach (var (_, m) in _transparent)
        {
            var first = _stream.Count;
            var vertices = MeshVertices.Of(m);
            vertices.CopyTo(_stream.Reserve(vertices.Length));
            // Merge joins neighbours only, which saves draw calls without disturbing the far to
            // near order; grouping by texture as above would break it.
            Merge(new Batch(_textures.Id(m.Material.Texture), first, vertices.Length, true));
        }
        AddParticles(graphics, camera);
        if (_stream.Count == 0 || !_shader.IsReady) return;
        _stream.Upload();
        Submit(camera, graphics, aspect, farScale);
    }

    private void Collect(Graphics graphics, in Frustum frustum, Vector3 eye)
    {
        foreach (var list in _opaque.Values) list.Clear();
        foreach (var list in _dissolving.Values) list.Clear();
        _transparent.Clear();
        var drawn = 0;
        var culled = 0;
        var meshes = graphics.EnabledMeshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (m.Mesh.TriangleCount == 0) continue;
            var bounds = m.WorldBounds;
            if (!frustum.Sees(bounds)) { culled++; continue; }
            drawn++;
            if (m.Material.IsTransparent)
            {
                // The squared distance sorts the same way as the distance and saves a root. It is
                // measured to the centre of the bounds, so a mesh is ordered as a whole and not by
                // triangle.
                _transparent.Add((Vector3.DistanceSquared(bounds.Center, eye), m));
                continue;
            }
            // Transparent meshes have already left the loop, so only solid ones can dissolve. If
            // the dissolve shader is not ready, they fall through and are drawn as ordinary opaque
            // meshes.
            if (_dissolve.IsReady && DissolveShader.Wants(m.Material))
            {
                if (!_dissolving.TryGetValue(m.Material, out var dissolving)) _dissolving[m.Material] = dissolving = [];
                dissolving.Add(m);
                continue;
            }
            var id = _textures.Id(m.Material.Texture);
            if (!_opaque.TryGetValue(id, out var bucket)) _opaque[id] = bucket = [];
            bucket.Add(m);
        }
        // The comparison is reversed to put the farthest first: 25 comes before 9.
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        DrawnMeshes = drawn;
        CulledMeshes = culled;
    }

    private void Merge(Batch b)
    {
        // The ranges must touch as well as match in state: First 600 with Count 36 ends at 636, so
        // only a batch starting at 636 can extend it. The record is a value, so the longer copy is
        // written back into the list.
        if (_batches.Count > 0 && _batches[^1] is var last && last.Blended == b.Blended && last.Dissolve == b.Dissolve && last.Texture == b.Texture && last.First + last.Count == b.First)
            _batches[^1] = last with { Count = last.Count + b.Count };
        else _batches.Add(b);
    }

    private void AddTexts(Graphics graphics, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var texts = graphics.EnabledTexts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0) continue;
            var font = _fonts.WorldFont(text.Bold, out var glyphIndex);
            var first = _stream.Count;
            TextQuads.Append(_stream, text, font, glyphIndex, right, up);
            Merge(new Batch(font.Texture.Id, first, _stream.Count - first, true));
        }
    }

    private void AddParticles(Graphics graphics, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var systems = graphics.EnabledParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0) continue;
            var first = _stream.Count;
            ParticleQuads.Append(_stream, system, right, up);
            // The material's texture wins over the system's own. With neither, the Dot look gets
            // the soft spot and other looks get plain white.
            var texture = (system.Material?.Texture ?? system.Texture) is { } t ? _textures.Id(t) : system.Look == ParticleLook.Dot ? _dot.Id : _textures.WhiteId;
            Merge(new Batch(texture, first, _stream.Count - first, true));
        }
    }

    private void Submit(Camera camera, Graphics graphics, float aspect, float farScale)
    {
        var t = camera.Transform;
        var eye = WorldVertex.ToGl(t.Position);
        var view = new Camera3D(eye, eye + WorldVertex.ToGl(t.Forward), WorldVertex.ToGl(t.Up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // Replaces the projection BeginMode3D has just set, so it must come after it and before
        // mvp is read. The far plane stays at least twice as far as the near one: near 0.5, far
        // 0.8 and scale 1 give 1.0.
        WorldView.Project(camera.FieldOfView, aspect, camera.Near, MathF.Max(camera.Near * 2, camera.Far * farScale));
        var (lightDir, lightColor, ambient) = WorldView.Light(graphics);
        var fog = graphics.Fog;
        var fogRange = fog is null ? Vector2.Zero : new Vector2(fog.Start, fog.End);
        var fogColor = fog is null ? Vector3.Zero : WorldView.Rgb(fog.Color);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

        // Uniforms go to the program in use, so each shader is enabled before its Set. The world
        // shader comes last because the loop below starts with dissolving at null and would not
        // enable it for a first plain batch.
        if (_dissolving.Count > 0 && _dissolve.IsReady)
        {
            Rlgl.EnableShader(_dissolve.Shader.Id);
            _dissolve.Set(mvp, lightDir, lightColor, ambient, eye, fogRange, fogColor);
        }
        Rlgl.EnableShader(_shader.Shader.Id);
        _shader.Set(mvp, lightDir, lightColor, ambient, eye, fogRange, fogColor);
        _stream.Bind();
        Rlgl.ActiveTextureSlot(0);
        var blended = false;
        Material? dissolving = null;
        foreach (var b in _batches)
        {
            if (b.Dissolve != dissolving)
            {
                dissolving = b.Dissolve;
                Rlgl.EnableShader(dissolving is null ? _shader.Shader.Id : _dissolve.Shader.Id);
                // Runs after the switch to the dissolve shader, and again for each further
                // material, since two dissolving materials differ here even though the shader
                // stays the same.
                if (dissolving is not null) _dissolve.SetMaterial(dissolving);
            }
            if (b.Blended != blended)
            {
                blended = b.Blended;
                // Blended batches are still tested against depth but do not write it, so a
                // see-through surface cannot hide a blended one drawn after it.
                if (blended) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
            }
            Rlgl.EnableTexture(b.Texture);
            _stream.Draw(b.First, b.Count);
        }
        // The last batch is often a blended one; left off, the mask would also keep later depth
        // clears and 3D drawing from writing depth.
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Raylib.EndMode3D();
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A soft round spot: the default particle.</summary>
    private static Texture2D MakeDot()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Frees what this class made itself. The texture and font caches were passed in and are left
    /// alone.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(_dot);
        _smoothing.Dispose();
        _stream.Dispose();
        _shader.Dispose();
        _dissolve.Dispose();
    }
}
