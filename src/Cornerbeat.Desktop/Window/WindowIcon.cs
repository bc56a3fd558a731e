using Cornerbeat.Music.Covers;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>The window's icon, painted like the desktop entry's, at the size window managers ask for most.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Set()
    {
        var icon = IconPainter.Paint(Size);
        // The windowing library copies the pixels.
        fixed (byte* pixels = icon.Rgba)
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }
}
