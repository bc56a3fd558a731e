using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Cornerbeat.Engine.Core;
using Raylib_cs;
using EngineTexture = Cornerbeat.Engine.Rendering.Texture;

namespace Cornerbeat.Desktop.Drawing;

/// <summary>
/// GPU copies of the engine's textures, made on first use and remade when a texture's pixels change.
/// A copy lives as long as its texture: once the texture is collected, the copy is freed on the next
/// frame (GL calls belong to the window's thread, finalizers run on another).
/// </summary>
internal sealed unsafe class TextureCache(ILog log) : IDisposable
{
    private readonly ConcurrentQueue<Texture2D> _released = new();

    private sealed class Entry(ConcurrentQueue<Texture2D> released)
    {
        public Texture2D Gpu;
        public int Version;

        ~Entry()
        {
            if (Gpu.Id != 0) released.Enqueue(Gpu);
        }
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();

    public uint WhiteId => Rlgl.GetTextureIdDefault();

    /// <summary>Frees the GPU copies of textures nobody holds any more; once a frame.</summary>
    public void FreeReleased()
    {
        while (_released.TryDequeue(out var gpu))
            if (gpu.Id != Rlgl.GetTextureIdDefault()) Raylib.UnloadTexture(gpu);
    }

    /// <summary>Set for a screenshot frame: textures painted on a worker are drawn finished, not as their stand-ins.</summary>
    public bool WaitForPainting { get; set; }

    public Texture2D Get(EngineTexture texture)
    {
        if (WaitForPainting)
        {
            _ = texture.Pixels;
            texture.FinishPainting();
        }
        if (_entries.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Gpu;
        if (e is not null && texture.Pixels is not null)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            // The update reaches the first level only; smaller draws sample the others.
            if (e.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref e.Gpu);
            e.Version = texture.Version;
            return e.Gpu;
        }
        // The version before the load: pixels painted on a worker may arrive while it uploads the stand-in.
        var version = texture.Version;
        var gpu = Load(texture);
        // A replaced entry's finalizer frees the copy it held.
        _entries.AddOrUpdate(texture, new Entry(_released) { Gpu = gpu, Version = version });
        return gpu;
    }

    public uint Id(EngineTexture? texture) => texture is null ? WhiteId : Get(texture).Id;

    private Texture2D Load(EngineTexture texture)
    {
        Texture2D gpu;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath is { } path && File.Exists(path))
        {
            gpu = Raylib.LoadTexture(path);
            texture.ReportLoadedSize(gpu.Width, gpu.Height);
        }
        else
        {
            log.Warning($"Texture {texture.Name}: file {texture.FilePath} not found; drawn white.");
            return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        }
        if (gpu.Id == 0) log.Warning($"Texture {texture.Name} could not be loaded; drawn white.");
        // Mipmaps keep textures on far road tiles from shimmering.
        if (texture.Filter == Engine.Rendering.TextureFilter.Bilinear && IsPowerOfTwo(gpu.Width) && IsPowerOfTwo(gpu.Height))
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, texture.Filter == Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return gpu;
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>The window's GL context takes the remaining copies with it when it closes.</summary>
    public void Dispose() => _entries.Clear();
}
