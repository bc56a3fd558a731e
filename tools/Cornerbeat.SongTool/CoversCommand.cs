/*
 * Paints the chosen levels' covers once and uses the same images twice: for one PNG per level and
 * for the contact sheet. Sheet lays them out in list order, six to a row, at half size.
 */
using Cornerbeat.Engine.Storage;
using Cornerbeat.Music;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.SongTool;

/// <summary>Writes each level's cover as a PNG, and a contact sheet of all of them.</summary>
public static class CoversCommand
{
    public static int Run(Options options)
    {
        var dir = options.Out ?? "out/covers";
        Directory.CreateDirectory(dir);
        var covers = options.Levels.Select(l => (Level: l, Image: CoverPainter.Paint(l))).ToList();
        foreach (var (level, image) in covers)
            AtomicFile.Write(Path.Combine(dir, $"{SongList.ServerNameOf(level)}.png"), PngEncoder.Encode(image));
        AtomicFile.Write(Path.Combine(dir, "all.png"), PngEncoder.Encode(Sheet(covers.Select(c => c.Image).ToList())));
        Console.WriteLine($"{covers.Count} covers in {dir}");
        return 0;
    }

    private static CoverImage Sheet(List<CoverImage> images)
    {
        const int perRow = 6, tile = CoverPainter.Size / 2;
        // Rounds up: 13 images need (13 + 5) / 6 = 3 rows. Tiles left over in the last row stay
        // transparent.
        var rows = (images.Count + perRow - 1) / perRow;
        var rgba = new byte[perRow * tile * rows * tile * 4];
        for (var n = 0; n < images.Count; n++)
            for (var y = 0; y < tile; y++)
                for (var x = 0; x < tile; x++)
                {
                    // Takes every second pixel of every second row, which halves the picture
                    // without blending.
                    var from = 4 * (2 * y * CoverPainter.Size + 2 * x);
                    // Image 7 lands in tile row 1, column 1.
                    var to = 4 * (((n / perRow) * tile + y) * perRow * tile + (n % perRow) * tile + x);
                    Array.Copy(images[n].Rgba, from, rgba, to, 4);
                }
        return new CoverImage(perRow * tile, rows * tile, rgba);
    }
}
