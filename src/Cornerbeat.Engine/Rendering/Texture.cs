using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

public enum TextureFilter { Point, Bilinear }

/// <summary>
/// An image for materials, particles and widgets: either pixels made in code or an image file the host
/// loads. The host uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, string? filePath)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        FilePath = filePath;
    }

    private byte[]? _pixels;
    private int _version;
    private Func<byte[]>? _paint;
    private WorkerJob<byte[]>? _painting;

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top; null for a file texture.</summary>
    public byte[]? Pixels
    {
        get
        {
            StartPainting();
            return _pixels;
        }
    }

    public string? FilePath { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Bumped when the pixels change, so the host uploads them again.</summary>
    public int Version
    {
        get
        {
            if (_painting is { IsDone: true }) TakePainted();
            return _version;
        }
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{name}: {rgba.Length} bytes for {width}x{height} pixels");
        return new Texture(name, width, height, rgba, null);
    }

    /// <summary>
    /// A texture whose pixels are painted on a worker once something first asks for them (drawing does; a
    /// headless run never does). Until they are ready it shows <paramref name="standIn"/>, and
    /// <see cref="Version"/> moves when they arrive.
    /// </summary>
    public static Texture PaintedLater(string name, int width, int height, byte[] standIn, Func<byte[]> paint)
    {
        var texture = FromPixels(name, width, height, standIn);
        texture._paint = paint;
        return texture;
    }

    /// <summary>Waits for the painting of a <see cref="PaintedLater"/> texture, if one was asked for, so that the pixels are final.</summary>
    public void FinishPainting()
    {
        if (_painting is null) return;
        TakePainted();
    }

    /// <summary>Makes a texture by calling <paramref name="pixel"/> for each pixel (u, v in 0..1 at pixel centres).</summary>
    public static Texture Generate(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = pixel((x + 0.5f) / width, (y + 0.5f) / height);
                var i = (y * width + x) * 4;
                rgba[i] = c.R8;
                rgba[i + 1] = c.G8;
                rgba[i + 2] = c.B8;
                rgba[i + 3] = c.A8;
            }
        return FromPixels(name, width, height, rgba);
    }

    /// <summary>An image file (PNG, JPG) the host loads; its size is known once it is loaded.</summary>
    public static Texture FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), 0, 0, null, path);

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => _version++;

    private void StartPainting()
    {
        if (_paint is not { } paint) return;
        _paint = null;
        _painting = new WorkerJob<byte[]>(paint);
    }

    private void TakePainted()
    {
        var painted = _painting!.Take();
        _painting = null;
        if (painted.Length != _pixels!.Length) throw new InvalidOperationException($"{Name}: painted {painted.Length} bytes for {Width}x{Height} pixels");
        _pixels = painted;
        _version++;
    }

    /// <summary>The host reports the size of a file texture once it has loaded it.</summary>
    public void ReportLoadedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public override string ToString() => Name;
}
