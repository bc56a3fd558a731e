/*
 * Builds MIDI files from random actions, damages some of them, and checks how the reader and the
 * note generator cope. Run samples Inputs and passes each one to Check, which compares the
 * generator with ReferenceNotes and measures allocation; any exception leaving Check marks a
 * failing input, which Describe prints. GenTrack makes the events of a track and BuildFile wraps
 * tracks into a file. Static fields initialise in textual order, so ValidFiles must stay above the
 * generators derived from it, and those above Inputs.
 */
using CsCheck;
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.MidiFuzz;

/// <summary>
/// Feeds the content reader and note generator valid, truncated, bit-flipped, overwritten and
/// random files. Each input may only end in success, "Midi Failed to Load!" or a note generation
/// error, within an allocation budget proportional to its size, and the generator must agree with
/// <see cref="ReferenceNotes"/>.
/// </summary>
public static class MidiFuzzing
{
    /// <summary>Allowed allocation per input byte for reading it, generating its notes and the reference notes.</summary>
    public const long AllocationPerInputByte = 400;

    /// <summary>
    /// The flat part of the budget, which lets very small and empty inputs pay for costs that don't
    /// depend on size.
    /// </summary>
    public const long AllocationAllowance = 256 * 1024;

    private static readonly Gen<byte[]> ValidFiles =
        Gen.Select(Gen.Int[1, 960], Gen.Int[0, 2], GenTrack().Array[0, 4], BuildFile);

    /// <summary>
    /// The cut is a fraction of the length: 0.5 keeps 20 bytes of a 40-byte file, and 0 gives an
    /// empty input.
    /// </summary>
    private static readonly Gen<byte[]> Truncated =
        Gen.Select(ValidFiles, Gen.Double[0, 1], (file, cut) => file[..(int)(file.Length * cut)]);

    /// <summary>
    /// Flips one to eight bits. The modulo brings any position into the file, so position 30 in a
    /// 14-byte file hits byte 2; the length is never 0, because BuildFile always writes a 14-byte
    /// header.
    /// </summary>
    private static readonly Gen<byte[]> BitFlipped =
        Gen.Select(ValidFiles, Gen.Select(Gen.Int.Positive, Gen.Int[0, 7]).Array[1, 8], (file, flips) =>
        {
            var copy = (byte[])file.Clone();
            foreach (var (position, bit) in flips)
                copy[position % copy.Length] ^= (byte)(1 << bit);
            return copy;
        });

    /// <summary>
    /// Replaces whole bytes, which can turn a status, length or count into any other value in one
    /// step.
    /// </summary>
    private static readonly Gen<byte[]> Overwritten =
        Gen.Select(ValidFiles, Gen.Select(Gen.Int.Positive, Gen.Byte).Array[1, 6], (file, writes) =>
        {
            var copy = (byte[])file.Clone();
            foreach (var (position, value) in writes)
                copy[position % copy.Length] = value;
            return copy;
        });

    /// <summary>
    /// Fixes only the chunk name and the header length of 6, so that format, track count, division
    /// and all that follows are random.
    /// </summary>
    private static readonly Gen<byte[]> RandomWithHeader =
        Gen.Select(Gen.Byte.Array[0, 600], tail => (byte[])[.. "MThd\0\0\0\u0006"u8, .. tail]);

    /// <summary>
    /// The weights add up to 16, so about one input in 16 is random bytes without a header.
    /// </summary>
    public static readonly Gen<byte[]> Inputs = Gen.Frequency(
        (3, ValidFiles), (3, Truncated), (4, BitFlipped), (3, Overwritten), (2, RandomWithHeader),
        (1, Gen.Byte.Array[0, 300]));

    /// <summary>Throws when an input ends in anything but the documented outcomes.</summary>
    public static void Check(byte[] input)
    {
        // Counts the current thread's allocations only, so the reader, generator and reference
        // must all run synchronously on this thread to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            _ = new BinaryContentFile(input);
        }
        catch (MidiLoadException)
        {
        }
        var generated = Outcome(() =>
        {
            List<NoteData>? notes = null;
            new ContentNoteGenerator(static _ => { }).GenerateNotes(input, Difficulty.Easy, null, n => notes = n, null);
            return notes ?? [];
        });
        // An empty input counts as success without notes, so the generator must also return none
        // and not fail.
        var reference = Outcome(() => input.Length == 0 ? [] : ReferenceNotes.Generate(input, Difficulty.Easy));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Failures are compared by exception type name; null on both sides means that both
        // succeeded.
        if (generated.Failure != reference.Failure)
            throw new InvalidOperationException($"The generator ended in {generated.Failure}, the reference in {reference.Failure}");
        if (!generated.Notes.SequenceEqual(reference.Notes))
            throw new InvalidOperationException("The generator's notes differ from the reference notes");
        // An input of 1000 bytes may allocate 262144 + 400 * 1000 = 662144 bytes, all three passes
        // together.
        var budget = AllocationAllowance + AllocationPerInputByte * input.Length;
        if (allocated > budget)
            throw new InvalidOperationException($"{allocated} bytes allocated for an input of {input.Length} bytes");
    }

    /// <summary>
    /// Turns the two expected exceptions into a name and an empty list, so that two equal failures
    /// also have equal notes. Any other exception passes through and fails the input.
    /// </summary>
    private static (string? Failure, List<NoteData> Notes) Outcome(Func<List<NoteData>> generate)
    {
        try
        {
            return (null, generate());
        }
        catch (Exception e) when (e is MidiLoadException or NoteGenerationException)
        {
            return (e.GetType().Name, []);
        }
    }

    /// <summary>Runs the fuzzer for a number of iterations or seconds (whichever the caller sets).</summary>
    public static void Run(long iterations = -1, int seconds = -1, string? seed = null, Action<string>? writeLine = null) =>
        Inputs.Sample(Check, writeLine, seed, iterations, seconds, print: Describe);

    /// <summary>
    /// Shows at most the first 256 bytes, but the full length; a longer input can't be rebuilt from
    /// this text alone.
    /// </summary>
    private static string Describe(byte[] input) =>
        $"{input.Length} bytes: {Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 256)))}";

    /// <summary>A track as a list of actions; note-offs close a note that is open, so that files make notes.</summary>
    private static Gen<byte[][]> GenTrack() =>
        Gen.Select(Gen.Int[0, 19], Gen.UInt[0, 500], Gen.Int[0, 15], Gen.Int[48, 100], Gen.Int[0, 127], Gen.Byte[0, 0x7F].Array[0, 12])
            .Array[0, 60]
            .Select(actions =>
            {
                // Notes started and not yet ended in this track; other tracks keep their own list.
                var open = new List<(int Channel, int Key)>();
                var events = new List<byte[]>();
                foreach (var (action, delta, channel, key, value, data) in actions)
                {
                    switch (action)
                    {
                        // Actions 4 to 7 end an open note. With none open they fall through to the
                        // next case and start one, as 0 to 3 always do.
                        case <= 7 when open.Count > 0 && action >= 4:
                            var note = open[value % open.Count];
                            open.Remove(note);
                            // Uses both MIDI forms of a note-off: even actions send status 0x80,
                            // odd ones a note-on with velocity 0. Action 5 on channel 3, key 60
                            // gives 0x93, 60, 0.
                            events.Add(action % 2 == 0 ? Event(delta, 0x80 | note.Channel, note.Key, value) : Event(delta, 0x90 | note.Channel, note.Key, 0));
                            break;
                        case <= 7:
                            open.Add((channel, key));
                            // Velocity is at least 1, because 0 would mean note-off while the note
                            // is listed as open.
                            events.Add(Event(delta, 0x90 | channel, key, Math.Max(1, value)));
                            break;
                        case <= 10:
                            events.Add(Event(delta, 0xE0 | channel, key, value));
                            break;
                        case <= 13:
                            // Even values write a tempo whose three bytes are key, value and
                            // channel: 48, 0, 0 is 3145728 microseconds per quarter note. Odd
                            // values serve as the meta type, which can be 0x2F, an end of track
                            // amid the events, or 0x51, a tempo of any length from 0 to 12.
                            events.Add(value % 2 == 0
                                ? Event(delta, 0xFF, 0x51, 3, key, value, channel)
                                : Meta(delta, (byte)(value & 0x7F), data));
                            break;
                        case <= 18:
                            events.Add(value % 3 == 0 ? [.. Delta(delta), 0xF0, .. data, 0xF7] : Event(delta, 0xC0 | channel, value));
                            break;
                        default:
                            events.Add(Event(delta, 0xB0 | channel, key, value));
                            break;
                    }
                }
                return events.ToArray();
            });

    /// <summary>
    /// Numbers are big-endian: 960 ticks become 0x03, 0xC0. Format and track count are drawn
    /// independently, so they need not fit each other.
    /// </summary>
    private static byte[] BuildFile(int ticksPerQuarterNote, int format, byte[][][] tracks)
    {
        var header = new byte[] { (byte)'M', (byte)'T', (byte)'h', (byte)'d', 0, 0, 0, 6, 0, (byte)format,
            (byte)(tracks.Length >> 8), (byte)tracks.Length, (byte)(ticksPerQuarterNote >> 8), (byte)ticksPerQuarterNote };
        using var output = new MemoryStream();
        output.Write(header);
        foreach (var events in tracks)
        {
            // Every track closes with an end-of-track event, so even one without actions holds
            // four bytes.
            var data = events.SelectMany(e => e).Concat(Event(0, 0xFF, 0x2F, 0)).ToArray();
            output.Write("MTrk"u8);
            output.Write([(byte)(data.Length >> 24), (byte)(data.Length >> 16), (byte)(data.Length >> 8), (byte)data.Length]);
            output.Write(data);
        }
        return output.ToArray();
    }

    private static byte[] Event(uint delta, params int[] bytes) => [.. Delta(delta), .. bytes.Select(b => (byte)b)];

    /// <summary>
    /// One length byte is enough while data stays under 128 bytes; GenTrack passes at most 12.
    /// </summary>
    private static byte[] Meta(uint delta, byte type, byte[] data) => [.. Delta(delta), 0xFF, type, (byte)data.Length, .. data];

    /// <summary>
    /// A MIDI variable-length number of one or two bytes, good up to 16383. 500 becomes 0x83, 0x74:
    /// 3 * 128 + 116.
    /// </summary>
    private static byte[] Delta(uint delta) => delta < 0x80 ? [(byte)delta] : [(byte)(0x80 | delta >> 7), (byte)(delta & 0x7F)];
}
