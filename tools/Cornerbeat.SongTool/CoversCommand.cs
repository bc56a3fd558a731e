using Cornerbeat.Game.Content.Covers;
using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.SongTool;

/// <summary>Writes each level's cover as a PNG, and a contact sheet of all of them.</summary>
public static class CoversCommand
{
    public static int Run(Options options)
    {
        string dir = options.Out ?? "out/covers";
        Directory.CreateDirectory(dir);
        var covers = options.Levels.Select(l => (Level: l, Image: CoverPainter.Paint(l))).ToList();
        foreach (var (level, image) in covers)
            File.WriteAllBytes(Path.Combine(dir, $"{LevelTable.Levels[level].ServerName}.png"), PngEncoder.Encode(image));
        File.WriteAllBytes(Path.Combine(dir, "all.png"), PngEncoder.Encode(Sheet(covers.Select(c => c.Image).ToList())));
        Console.WriteLine($"{covers.Count} covers in {dir}");
        return 0;
    }

    private static CoverImage Sheet(IReadOnlyList<CoverImage> images)
    {
        const int perRow = 6, tile = CoverPainter.Size / 2;
        int rows = (images.Count + perRow - 1) / perRow;
        var rgba = new byte[perRow * tile * rows * tile * 4];
        for (int n = 0; n < images.Count; n++)
            for (int y = 0; y < tile; y++)
                for (int x = 0; x < tile; x++)
                {
                    int from = 4 * (2 * y * CoverPainter.Size + 2 * x);
                    int to = 4 * (((n / perRow) * tile + y) * perRow * tile + (n % perRow) * tile + x);
                    Array.Copy(images[n].Rgba, from, rgba, to, 4);
                }
        return new CoverImage(perRow * tile, rows * tile, rgba);
    }
}
