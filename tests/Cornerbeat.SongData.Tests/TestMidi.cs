/*
 * Assembles MIDI files from raw track bytes. File joins a Header and one Track per array, and
 * Track is a Chunk with a truthful length. The lower-level methods take counts and lengths as
 * given, so tests can build files that contradict themselves.
 */
using System.Buffers.Binary;

namespace Cornerbeat.SongData.Tests;

/// <summary>Builds MIDI files from hand-written track bytes, so that each test shows its bytes.</summary>
internal static class TestMidi
{
    public static byte[] File(int division, params byte[][] tracks) => File(1, tracks.Length, division, tracks);

    /// <summary>
    /// trackCount goes into the header unchecked against the tracks passed, which allows a file
    /// that promises two tracks and has one.
    /// </summary>
    public static byte[] File(int format, int trackCount, int division, params byte[][] tracks)
    {
        var bytes = new List<byte>(Header(format, trackCount, division));
        foreach (var track in tracks)
            bytes.AddRange(Track(track));
        return [.. bytes];
    }

    /// <summary>
    /// The casts keep the low 16 bits, so 0x8000 is written as the bytes 80 00.
    /// </summary>
    public static byte[] Header(int format, int trackCount, int division)
    {
        var header = new byte[14];
        "MThd"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 6);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(8), (ushort)format);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(10), (ushort)trackCount);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(12), (ushort)division);
        return header;
    }

    public static byte[] Track(byte[] data) => Chunk("MTrk"u8, data.Length, data);

    /// <summary>
    /// declaredLength is written as it is, even when negative or larger than the data.
    /// </summary>
    public static byte[] Chunk(ReadOnlySpan<byte> id, int declaredLength, byte[] data)
    {
        var chunk = new byte[8 + data.Length];
        id.CopyTo(chunk);
        BinaryPrimitives.WriteInt32BigEndian(chunk.AsSpan(4), declaredLength);
        data.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Concat(params byte[][] parts) => [.. parts.SelectMany(p => p)];

    public static readonly byte[] EndOfTrack = [0x00, 0xFF, 0x2F, 0x00];
}
