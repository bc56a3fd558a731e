
namespace Kolbrin.Synth.BinaryContent;

/// <summary>
/// Orders events of several tracks by absolute tick, ties kept in track order and then file order:
/// each key holds the 32-bit tick in its high half and the event's position in track order in its
/// low half, so a stable sort on the high half is the whole job.
/// </summary>
internal static class TickSort
{
    public static ulong Key(uint tick, int position) => (ulong)tick << 32 | (uint)position;

    public static uint Tick(ulong key) => (uint)(key >> 32);

    public static int Position(ulong key) => (int)(uint)key;

    /// <summary>LSD radix sort one byte per pass, skipping passes where all ticks share the byte. Returns the span holding the result.</summary>
    public static Span<ulong> Sort(Span<ulong> keys, Span<ulong> spare)
    {
        if (keys.Length < 2)
            return keys;
        Span<int> offsets = stackalloc int[256];
        for (var shift = 32; shift < 64; shift += 8)
        {
            offsets.Clear();
            foreach (var key in keys)
                offsets[(int)(key >> shift) & 0xFF]++;
            if (offsets[(int)(keys[0] >> shift) & 0xFF] == keys.Length)
                continue;
            var sum = 0;
            for (var digit = 0; digit < 256; digit++)
            {
                var bucket = offsets[digit];
                offsets[digit] = sum;
                sum += bucket;
            }
            foreach (var key in keys)
                spare[offsets[(int)(key >> shift) & 0xFF]++] = key;
            var swap = keys;
            keys = spare;
            spare = swap;
        }
        return keys;
    }
}
