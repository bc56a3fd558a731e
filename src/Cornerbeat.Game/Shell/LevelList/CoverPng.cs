/*
 * Turns PNG bytes into a square RGBA array in one call to Decode. Next walks the chunks, Header
 * checks the size and format, Unfilter inflates the joined pixel data and rebuilds the rows, and
 * Scaled averages them down or repeats them up to the asked size. The header has to be read before
 * the buffers are rented, since their lengths come from it. Refusals are thrown as
 * InvalidDataException with a message that completes a sentence about the picture.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>
/// Reads a server song's cover: an 8-bit, non-interlaced PNG in grey, grey and alpha, RGB or RGBA, scaled to a
/// square of the given size as RGBA pixels. Anything else is refused with the reason.
/// </summary>
public static class CoverPng
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The largest side taken: a cover is shown at some hundred pixels.</summary>
    private const int MaxSide = 2048;

    public static byte[] Decode(ReadOnlySpan<byte> png, int size)
    {
        if (!png.StartsWith(Signature)) throw new InvalidDataException("it is not a PNG picture");
        int width = 0, height = 0, channels = 0, packedLength = 0;
        // Two passes over the chunks: the first finds the header and the pixel data's length, the second gathers it.
        for (var at = Signature.Length; Next(png, ref at, out var type, out var data);)
        {
            // Header never returns 0 channels, so a count still at 0 after this loop means that no
            // IHDR chunk was met.
            if (type.SequenceEqual("IHDR"u8)) (width, height, channels) = Header(data);
            else if (type.SequenceEqual("IDAT"u8)) packedLength += data.Length;
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (channels == 0) throw new InvalidDataException("the picture has no header");
        // Pooled: a list scrolling through covers decodes one after another, and each buffer is a large object.
        var packed = ArrayPool<byte>.Shared.Rent(packedLength);
        // Bytes in a row of pixels. In the inflated data each row has one more byte in front, its
        // filter number, hence stride + 1. With sides capped at 2048 and 4 channels the product
        // stays near 16.8 million, well inside an int.
        var stride = width * channels;
        var raw = ArrayPool<byte>.Shared.Rent((stride + 1) * height);
        var pixels = ArrayPool<byte>.Shared.Rent(stride * height);
        try
        {
            var filled = 0;
            for (var at = Signature.Length; Next(png, ref at, out var type, out var data);)
            {
                // Stops at the same chunk as the first pass, so the bytes gathered come to exactly
                // packedLength.
                if (type.SequenceEqual("IEND"u8)) break;
                if (!type.SequenceEqual("IDAT"u8)) continue;
                data.CopyTo(packed.AsSpan(filled));
                filled += data.Length;
            }
            // A rented array may be longer than asked for, so both inputs are cut to their true
            // lengths; otherwise the inflater would read stale bytes and ReadExactly would demand
            // too many.
            Unfilter(new MemoryStream(packed, 0, packedLength), raw.AsSpan(0, (stride + 1) * height), pixels, stride, height, channels);
            return Scaled(pixels, width, height, channels, size);
        }
        finally
        {
            // Returned on failure too. Scaled hands back an array of its own, so nothing the
            // caller holds points into the pool.
            ArrayPool<byte>.Shared.Return(packed);
            ArrayPool<byte>.Shared.Return(raw);
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    /// <summary>The chunk at <paramref name="at"/>, moving past it; false past the end.</summary>
    private static bool Next(ReadOnlySpan<byte> png, ref int at, out ReadOnlySpan<byte> type, out ReadOnlySpan<byte> data)
    {
        type = data = default;
        if (at == png.Length) return false;
        // 12 is the size of an empty chunk: 4 bytes of length, 4 of type and 4 of checksum after
        // the data.
        if (at + 12 > png.Length) throw new InvalidDataException("the picture is cut short");
        var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
        // The sum is made as a long because a length near the int limit would overflow and pass
        // the test.
        if (length < 0 || at + 12 + (long)length > png.Length) throw new InvalidDataException("the picture is cut short");
        type = png.Slice(at + 4, 4);
        data = png.Slice(at + 8, length);
        at += 12 + length;
        return true;
    }

    private static (int Width, int Height, int Channels) Header(ReadOnlySpan<byte> data)
    {
        if (data.Length < 13) throw new InvalidDataException("the picture's header is cut short");
        var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) throw new InvalidDataException($"a picture of {width} by {height} pixels is no cover");
        // Byte 8 is the bit depth and byte 12 the interlace method; byte 9, read next, is the
        // colour type.
        if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit pictures without interlacing are read");
        // Colour type to bytes per pixel: grey 1, RGB 3, grey with alpha 2, RGBA 4. Palette
        // pictures, type 3, fall to 0 and are refused.
        var channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) throw new InvalidDataException($"PNG colour type {data[9]} is not read; save the cover as RGB or RGBA");
        return (width, height, channels);
    }

    /// <summary>The rows inflated into <paramref name="raw"/> and their filters undone into <paramref name="pixels"/>.</summary>
    private static void Unfilter(MemoryStream packed, Span<byte> raw, byte[] pixels, int stride, int height, int channels)
    {
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress))
        {
            // Running out of data is turned into the exception type used for the other refusals,
            // so a caller has one type to catch.
            try { zlib.ReadExactly(raw); }
            catch (EndOfStreamException) { throw new InvalidDataException("the picture's pixels are cut short"); }
        }
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.Slice(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it and is predicted from zeros. Later rows read the
            // finished row before them, so rows must be rebuilt from the top down.
            var above = y == 0 ? new byte[stride].AsSpan() : pixels.AsSpan((y - 1) * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left and corner lie one whole pixel back, not one byte, so red is predicted from
                // red; in the first pixel both count as 0.
                int left = i >= channels ? row[i - channels] : 0, up = above[i], corner = i >= channels ? above[i - channels] : 0;
                // Sums wrap at 256 as the format requires: a source byte of 200 with a left of 100
                // gives 300, stored as 44.
                row[i] = (byte)(source[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => throw new InvalidDataException($"row filter {filter} is no PNG filter"),
                });
            }
        }
    }

    /// <summary>
    /// Picks whichever neighbour lies closest to a + b - c, with ties going to a, then b. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Each output pixel averages the source pixels it covers, so a large picture shrinks without sparkle.</summary>
    private static byte[] Scaled(byte[] pixels, int width, int height, int channels, int size)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            int y0 = y * height / size, y1 = Math.Max(y0 + 1, (y + 1) * height / size);
            for (var x = 0; x < size; x++)
            {
                // From 100 pixels to 64, output 1 covers source pixels 1 and 2. From 32 to 64,
                // outputs 0 and 1 both take source pixel 0, as Max keeps each span at least one
                // pixel wide. Each axis scales on its own, so an oblong picture is stretched to
                // the square.
                int x0 = x * width / size, x1 = Math.Max(x0 + 1, (x + 1) * width / size);
                // An int is wide enough for the sums: 2048 by 2048 pixels of 255 come to about
                // 1.07 billion.
                int r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = (sy * width + sx) * channels;
                        var (cr, cg, cb, ca) = channels switch
                        {
                            1 => (pixels[i], pixels[i], pixels[i], (byte)255),
                            2 => (pixels[i], pixels[i], pixels[i], pixels[i + 1]),
                            3 => (pixels[i], pixels[i + 1], pixels[i + 2], (byte)255),
                            _ => (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]),
                        };
                        (r, g, b, a) = (r + cr, g + cg, b + cb, a + ca);
                    }
                // At least 1, because neither span can be empty, so the division below cannot
                // fail; it drops the fraction.
                var n = (x1 - x0) * (y1 - y0);
                var o = (y * size + x) * 4;
                (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = ((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        return rgba;
    }
}
