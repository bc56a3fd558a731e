namespace Cornerbeat.Engine.Audio.Clips;

/// <summary>
/// Interleaved 16-bit samples in fixed-size chunks, so a clip can be filled by several decoders
/// at once and read by the mixer while it is still being filled. 16 bits keep a 5-minute stereo
/// song near 53 MB.
/// </summary>
internal sealed class ClipSamples
{
    public const int ChunkShift = 15;
    public const int ChunkFrames = 1 << ChunkShift;
    public const int ChunkMask = ChunkFrames - 1;

    private short[]?[] _chunks;

    public ClipSamples(int channels, long expectedFrames)
    {
        Channels = channels;
        _chunks = new short[]?[ChunkCount(expectedFrames)];
    }

    public int Channels { get; }

    /// <summary>The chunk table as seen by a reader; chunks not yet written are null.</summary>
    public short[]?[] Chunks => Volatile.Read(ref _chunks);

    /// <summary>Writes interleaved frames starting at <paramref name="frame"/>. Writers of disjoint ranges may run in parallel.</summary>
    public void Write(long frame, ReadOnlySpan<short> interleaved)
    {
        long frames = interleaved.Length / Channels;
        EnsureCapacity(frame + frames);
        var table = Chunks;
        while (!interleaved.IsEmpty)
        {
            var index = (int)(frame >> ChunkShift);
            var inChunk = (int)(frame & ChunkMask);
            var chunk = table[index] ?? AllocateChunk(table, index);
            var count = Math.Min(interleaved.Length, (ChunkFrames - inChunk) * Channels);
            interleaved[..count].CopyTo(chunk.AsSpan(inChunk * Channels));
            interleaved = interleaved[count..];
            frame += count / Channels;
        }
    }

    public short this[long frame, int channel] =>
        Chunks[(int)(frame >> ChunkShift)]![(int)(frame & ChunkMask) * Channels + channel];

    private short[] AllocateChunk(short[]?[] table, int index)
    {
        var fresh = new short[ChunkFrames * Channels];
        return Interlocked.CompareExchange(ref table[index], fresh, null) ?? fresh;
    }

    // Only a single sequential writer ever writes past the expected length, so growing needs no lock;
    // readers holding the old table still see the same chunk arrays.
    private void EnsureCapacity(long frames)
    {
        var needed = ChunkCount(frames);
        var table = Chunks;
        if (needed <= table.Length) return;
        var grown = new short[]?[Math.Max(needed, table.Length * 2)];
        Array.Copy(table, grown, table.Length);
        Volatile.Write(ref _chunks, grown);
    }

    private static int ChunkCount(long frames) => (int)((Math.Max(0, frames) + ChunkFrames - 1) >> ChunkShift);
}
