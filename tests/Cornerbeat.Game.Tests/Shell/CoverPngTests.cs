/*
 * Builds small PNG files byte by byte and checks that CoverPng.Decode gives back the RGBA bytes
 * behind them. Png filters and compresses the rows and has Chunk frame each part; the tests decode
 * the result at a requested edge length and compare it with the source pixels, with means worked
 * out by hand, or with a painted cover that went through PngEncoder. The refusal cases feed in
 * damaged or unsupported files and match a fragment of the exception's message.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Cornerbeat.Game.Shell.LevelList;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Tests.Shell;

public sealed class CoverPngTests
{
    /// <summary>A PNG of the rows as given, each row filtered with <paramref name="filter"/> the way the format defines it.</summary>
    private static byte[] Png(int width, int height, byte colourType, byte[] pixels, byte filter, byte depth = 8)
    {
        // Colour type 3 falls into the four-channel default, so its refusal case can pass the same
        // 16 bytes for 2 by 2 pixels as the RGBA cases.
        var channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (var y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered pixels, because a decoder has already
                // restored those when it undoes a byte. Left means one whole pixel back, and
                // anything outside the picture counts as 0.
                int at = y * stride + i, left = i >= channels ? pixels[at - channels] : 0, up = y > 0 ? pixels[at - stride] : 0;
                var corner = i >= channels && y > 0 ? pixels[at - stride - channels] : 0;
                var p = left + up - corner;
                // Ties go to left, then up. With left 10, up 25 and corner 20, p is 15 and the
                // distances are 5, 10 and 5, so left wins over corner.
                var paeth = Math.Abs(p - left) <= Math.Abs(p - up) && Math.Abs(p - left) <= Math.Abs(p - corner) ? left
                    : Math.Abs(p - up) <= Math.Abs(p - corner) ? up : corner;
                var predicted = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => paeth, _ => 0 };
                // The difference wraps modulo 256: 90 predicted as 200 is stored as 146.
                raw[y * (stride + 1) + 1 + i] = (byte)(pixels[at] - predicted);
            }
        }
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must close before
        // packed is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (depth, colourType);
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IHDR", header), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }

    // The decoder does not check CRCs, so the chunks carry none worth the name.
    private static byte[] Chunk(string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        return [.. length, .. System.Text.Encoding.ASCII.GetBytes(type), .. data, 0, 0, 0, 0];
    }

    private static readonly byte[] Rgba3By2 = [200, 10, 30, 255, 90, 250, 7, 128, 3, 4, 5, 6, 255, 0, 255, 0, 17, 34, 51, 68, 120, 130, 140, 150];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_gives_back_the_pixels(byte filter)
    {
        // Repeating the first row makes a 3 by 3 picture, so decoding at edge 3 needs no scaling.
        var square = Rgba3By2.Concat(Rgba3By2.Take(12)).ToArray();
        Assert.Equal(square, CoverPng.Decode(Png(3, 3, 6, square, filter), 3));
    }

    /// <summary>
    /// Missing alpha becomes 255. The mean is taken per channel without weighting by alpha: blue is
    /// (0 + 100 + 200 + 0) / 4 = 75.
    /// </summary>
    [Fact]
    public void Grey_grey_with_alpha_and_rgb_become_rgba_and_a_larger_picture_is_averaged_down()
    {
        Assert.Equal([9, 9, 9, 255, 200, 200, 200, 255, 0, 0, 0, 255, 50, 50, 50, 255], CoverPng.Decode(Png(2, 2, 0, [9, 200, 0, 50], 0), 2));
        Assert.Equal([9, 9, 9, 7, 200, 200, 200, 0], CoverPng.Decode(Png(2, 1, 4, [9, 7, 200, 0], 1), 2).Take(8));
        Assert.Equal([1, 2, 3, 255], CoverPng.Decode(Png(1, 1, 2, [1, 2, 3], 0), 1));
        // 2 by 2 to 1 pixel: the mean of the four.
        Assert.Equal([25, 50, 75, 100], CoverPng.Decode(Png(2, 2, 6, [0, 0, 0, 0, 100, 200, 100, 200, 0, 0, 200, 200, 0, 0, 0, 0], 2), 1));
        var painted = CoverPainter.Paint(3);
        Assert.Equal(painted.Rgba, CoverPng.Decode(PngEncoder.Encode(painted), CoverPainter.Size));
    }

    /// <summary>
    /// The cut at 40 bytes ends inside the IDAT chunk, since signature and IHDR take 33. Bytes 16
    /// and 17 are the high half of the width, so 0x7F there claims over two billion pixels across.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "not a PNG picture", "GIF89a plus more bytes"u8.ToArray() },
        { "cut short", Png(2, 2, 6, new byte[16], 0)[..40] },
        { "colour type 3", Png(2, 2, 3, new byte[16], 0) },
        { "only 8-bit", Png(2, 2, 6, new byte[16], 0, depth: 16) },
        { "is no cover", Png(1, 1, 6, new byte[4], 0).Select((b, i) => i is 16 or 17 ? (byte)0x7F : b).ToArray() },
        { "no PNG filter", Png(1, 1, 6, new byte[4], 9) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_that_cannot_be_read_is_refused_with_the_reason(string reason, byte[] png)
    {
        var error = Assert.Throws<InvalidDataException>(() => CoverPng.Decode(png, 8));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
