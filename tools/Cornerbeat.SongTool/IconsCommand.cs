using Cornerbeat.Music.Covers;

namespace Cornerbeat.SongTool;

/// <summary>Writes the game's icon as PNGs at the sizes desktops use, as a hicolor icon theme tree.</summary>
public static class IconsCommand
{
    public static int Run(Options options)
    {
        var dir = options.Out ?? "out/icons";
        foreach (var size in IconPainter.DesktopSizes)
        {
            var apps = Directory.CreateDirectory(Path.Combine(dir, "hicolor", $"{size}x{size}", "apps")).FullName;
            File.WriteAllBytes(Path.Combine(apps, "cornerbeat.png"), PngEncoder.Encode(IconPainter.Paint(size)));
        }
        Console.WriteLine($"{IconPainter.DesktopSizes.Length} icon sizes in {dir}");
        return 0;
    }
}
