/*
 * Checks the painted level covers and the PNG encoder. The covers are compared with each other and
 * with brightness and colour bounds for their genre, using averages over their RGBA bytes. One
 * cover is then encoded, and the test takes the file apart by itself, chunk by chunk, to find the
 * same pixels again.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public class CoverTests
{
    /// <summary>
    /// Static, so the covers are painted once and shared by the tests, which only read them.
    /// </summary>
    private static readonly CoverImage[] Covers = Enumerable.Range(0, SongList.Count).Select(CoverPainter.Paint).ToArray();

    [Fact]
    public void Every_level_has_its_own_cover()
    {
        for (var a = 0; a < Covers.Length; a++)
            for (var b = a + 1; b < Covers.Length; b++)
                Assert.True(MeanDifference(Covers[a], Covers[b]) > 8, $"covers {a} and {b} look alike");
    }

    [Fact]
    public void Covers_wear_their_genre_colours()
    {
        foreach (var level in Enumerable.Range(0, SongList.Count))
        {
            // Each fourth byte is alpha and is left out, since it would shift the average without
            // telling anything about brightness.
            var brightness = Covers[level].Rgba.Where((_, i) => i % 4 != 3).Average(b => (double)b);
            // Only the top third of the picture, where a piano cover has its sky.
            var (r, _, bl) = MeanColour(Covers[level], 0, CoverPainter.Size / 3);
            switch (SongList.GenreOf(level))
            {
                case Genre.Pop: Assert.True(brightness > 150, $"pop cover {level} too dark: {brightness:0}"); break;
                case Genre.Edm: Assert.True(brightness < 110 && r > 0, $"dance cover {level} too bright: {brightness:0}"); break;
                default: Assert.True(brightness < 150 && bl >= r, $"piano cover {level} sky not a night blue"); break;
            }
        }
    }

    [Fact]
    public void Png_holds_the_pixels_with_valid_chunks()
    {
        var image = Covers[5];
        var png = PngEncoder.Encode(image);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new Dictionary<string, byte[]>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC over type and data.
        // The step is therefore 12 plus the length: a 13-byte IHDR at 8 puts the next chunk at 33.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typed = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngEncoder.Crc(typed));
            chunks[System.Text.Encoding.ASCII.GetString(typed[..4])] = typed[4..].ToArray();
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Keys);
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(chunks["IHDR"]));
        using var inflate = new ZLibStream(new MemoryStream(chunks["IDAT"]), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with a filter byte, so it takes 1025 bytes instead of 1024.
        Assert.Equal((1 + 256 * 4) * 256, rows.Length);
        // Row 100 starts at byte 102500 and its pixels one later. They equal the raw pixels only
        // if the row is stored unfiltered.
        Assert.Equal(image.Rgba.AsSpan(100 * 1024, 1024).ToArray(), rows.AsSpan(100 * 1025 + 1, 1024).ToArray());
    }

    /// <summary>
    /// The mean step per byte from 0 to 255, alpha included; both images must have the same size.
    /// </summary>
    private static double MeanDifference(CoverImage a, CoverImage b)
    {
        long sum = 0;
        for (var i = 0; i < a.Rgba.Length; i++) sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        return sum / (double)a.Rgba.Length;
    }

    /// <summary>
    /// Averages the rows from fromRow up to but not including toRow; an empty range would divide by
    /// zero and give NaN.
    /// </summary>
    private static (double R, double G, double B) MeanColour(CoverImage image, int fromRow, int toRow)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var i = fromRow * image.Width * 4; i < toRow * image.Width * 4; i += 4, n++)
        {
            r += image.Rgba[i];
            g += image.Rgba[i + 1];
            b += image.Rgba[i + 2];
        }
        return (r / n, g / n, b / n);
    }
}
