/*
 * Renders a score in two parallel passes followed by mastering. The first pass writes each note
 * into a stereo dry mix and a mono reverb send; the second reads the finished send and adds its
 * reverb to the dry mix. Both passes work on absolute frame ranges that do not overlap, so workers
 * share the arrays without locks. An excerpt is rendered from up to a second early, and that
 * lead-in is cut before mastering.
 */
using System.Runtime.CompilerServices;
using System.Buffers;

namespace Cornerbeat.Game.Content.Music.Synthesis;

/// <summary>
/// Plays a score into stereo samples. The song is cut into blocks rendered in parallel; each note
/// is computed from its own start, so a block needs nothing from its neighbours and the result
/// does not depend on how the work was scheduled.
/// </summary>
public static class SongRenderer
{
    private const int BlockFrames = 1 << 16;
    /// <summary>
    /// Each reverb block also reprocesses a second of history, a cost that a longer block spreads
    /// over more output.
    /// </summary>
    private const int FinishFrames = 1 << 18;

    /// <summary>Renders the seconds from..to of the score (the whole song by default), mastered.</summary>
    public static RenderedSong Render(Score score, double from = 0, double? to = null)
    {
        double end = Math.Min(to ?? score.Length, score.Length);
        // Start early so the reverb has history at the first sample.
        double start = Math.Max(0, from - Reverb.PrerollSeconds);
        // From 10 s, rendering starts at 9 s and skips one second; from 0.4 s, it starts at 0 and
        // skips 0.4 s.
        int skip = (int)Math.Round((from - start) * Dsp.SampleRate);
        int frames = (int)Math.Ceiling((end - start) * Dsp.SampleRate);
        int firstFrame = (int)Math.Round(start * Dsp.SampleRate);

        var dry = new float[frames * 2];
        var send = new float[frames];
        var tracks = score.Tracks.Select(t => new PreparedTrack(t)).ToArray();
        int blocks = (frames + BlockFrames - 1) / BlockFrames;
        Parallel.For(0, blocks, b => RenderBlock(score, tracks, firstFrame, b * BlockFrames,
            Math.Min(frames, (b + 1) * BlockFrames), dry, send));

        // Must wait for the whole first pass, since a block reads send frames that belong to the
        // blocks before it.
        Parallel.For(0, (frames + FinishFrames - 1) / FinishFrames, b => AddReverb(send, b * FinishFrames,
            Math.Min(frames, (b + 1) * FinishFrames), dry));
        var mixed = skip == 0 ? dry : dry[(2 * skip)..];

        // Runs after the cut, so the loudness is measured on the returned samples alone, and
        // before the fade, so the fade still ends at zero.
        Mastering.Apply(mixed);
        if (end >= score.Length) FadeOut(mixed);
        return new RenderedSong(mixed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private static void RenderBlock(Score score, PreparedTrack[] tracks, int firstFrame, int from, int to,
        float[] dry, float[] send)
    {
        int length = to - from;
        // Rented arrays may be longer than asked and hold old data, so bounds come from length and
        // count, not from the arrays.
        float[] scratch = ArrayPool<float>.Shared.Rent(length);
        float[] scratch2 = ArrayPool<float>.Shared.Rent(length);
        float[]? duck = null;
        try
        {
            foreach (var track in tracks)
            {
                var patch = track.Patch;
                // Filled once per block, at the first ducked track, and reused by later ones.
                if (patch.Ducked && duck is null)
                {
                    duck = ArrayPool<float>.Shared.Rent(length);
                    FillDuck(score.KickTimes, firstFrame + from, duck.AsSpan(0, length));
                }
                var (panLeft, panRight) = Dsp.PanGains(patch.Pan);
                int blockStart = firstFrame + from, blockEnd = firstFrame + to;
                for (int i = track.FirstNoteReaching(blockStart); i < track.Notes.Length; i++)
                {
                    var note = track.Notes[i];
                    int noteStart = track.StartFrames[i];
                    // Notes are in start order, so no later one can reach this block.
                    if (noteStart >= blockEnd) break;
                    int noteEnd = noteStart + track.LengthFrames[i];
                    // The lookup goes by the track's longest note, so shorter ones may already be
                    // over.
                    if (noteEnd <= blockStart) continue;
                    // For a block starting at 65536, a note at 60000 lasting 10000 frames gives a
                    // = 65536, z = 70000 and count = 4464; its voice is asked to begin 5536 frames
                    // into the note.
                    int a = Math.Max(noteStart, blockStart), z = Math.Min(noteEnd, blockEnd);
                    int count = z - a, at = a - blockStart;
                    var left = scratch.AsSpan(0, count);
                    var right = left;
                    if (patch.Wide)
                    {
                        right = scratch2.AsSpan(0, count);
                        patch.Voice.Render(note, a - noteStart, left, 1);
                        patch.Voice.Render(note, a - noteStart, right, 2);
                    }
                    else
                    {
                        patch.Voice.Render(note, a - noteStart, left, 0);
                    }
                    for (int k = 0; k < count; k++)
                    {
                        // Ducked is checked again because duck stays filled when an unducked track
                        // follows a ducked one.
                        float g = patch.Gain * (duck is not null && patch.Ducked ? duck[at + k] : 1f);
                        float l = left[k] * g, r = right[k] * g;
                        int frame = from + at + k;
                        dry[2 * frame] += l * panLeft;
                        dry[2 * frame + 1] += r * panRight;
                        send[frame] += (l + r) * 0.5f * patch.ReverbSend;
                    }
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
            ArrayPool<float>.Shared.Return(scratch2);
            if (duck is not null) ArrayPool<float>.Shared.Return(duck);
        }
    }

    /// <summary>The last 50 ms fade to silence, so the file ends without a click.</summary>
    private static void FadeOut(float[] samples)
    {
        int fade = Math.Min(samples.Length / 2, 2205);
        for (int i = 0; i < fade; i++)
        {
            // i counts back from the end, so the last frame gets gain 0.
            float g = i / (float)fade;
            int frame = samples.Length / 2 - 1 - i;
            samples[2 * frame] *= g;
            samples[2 * frame + 1] *= g;
        }
    }

    /// <summary>Side-chain gain: a quick dip at every kick, recovering over a quarter second.</summary>
    private static void FillDuck(IReadOnlyList<double> kicks, int firstFrame, Span<float> duck)
    {
        // Gain is 1 at the kick, 0.4 after 6 ms, and 0.85 halfway through the recovery, where
        // amount is 0.5 squared.
        const double depth = 0.6, dip = 0.006, recover = 0.24;
        int index = 0;
        double t0 = firstFrame * Dsp.Dt;
        while (index + 1 < kicks.Count && kicks[index + 1] <= t0) index++;
        for (int i = 0; i < duck.Length; i++)
        {
            double t = (firstFrame + i) * Dsp.Dt;
            while (index + 1 < kicks.Count && kicks[index + 1] <= t) index++;
            // Before the first kick, index 0 still lies ahead; the huge value then gives amount 0
            // and full gain. Kick times must be ascending for index to mean the latest kick.
            double since = kicks.Count == 0 || kicks[index] > t ? double.MaxValue : t - kicks[index];
            double amount = since < dip ? since / dip
                : since < dip + recover ? Math.Pow(1 - (since - dip) / recover, 2) : 0;
            duck[i] = (float)(1 - depth * amount);
        }
    }

    /// <summary>Adds the reverb of one block to the dry mix; each block writes only its own frames.</summary>
    private static void AddReverb(float[] send, int from, int to, float[] mix)
    {
        int start = Math.Max(0, from - (int)(Reverb.PrerollSeconds * Dsp.SampleRate));
        int length = to - start;
        float[] left = ArrayPool<float>.Shared.Rent(length), right = ArrayPool<float>.Shared.Rent(length);
        try
        {
            new Reverb().Process(send.AsSpan(start, length), left.AsSpan(0, length), right.AsSpan(0, length));
            // Output before from is only warm-up; those frames belong to the previous block.
            for (int frame = from; frame < to; frame++)
            {
                mix[2 * frame] += left[frame - start];
                mix[2 * frame + 1] += right[frame - start];
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(left);
            ArrayPool<float>.Shared.Return(right);
        }
    }

    /// <summary>A track's notes in start order with their frame spans, for quick block lookups.</summary>
    private sealed class PreparedTrack
    {
        public Patch Patch { get; }
        public Note[] Notes { get; }
        public int[] StartFrames { get; }
        public int[] LengthFrames { get; }
        private readonly int _longest;

        public PreparedTrack(Track track)
        {
            // Set first, because LengthFrames below reads the voice's tail from it.
            Patch = track.Patch;
            Notes = track.Notes.OrderBy(n => n.Start).ThenBy(n => n.Pitch).ToArray();
            StartFrames = Notes.Select(n => (int)Math.Round(n.Start * Dsp.SampleRate)).ToArray();
            // The tail counts as part of the note, so a release crossing a block edge is continued
            // in the next block.
            LengthFrames = Notes.Select(n => (int)Math.Ceiling((n.Duration + Patch.Voice.Tail) * Dsp.SampleRate)).ToArray();
            _longest = LengthFrames.Length == 0 ? 0 : LengthFrames.Max();
        }

        public int FirstNoteReaching(int frame)
        {
            // With a longest note of 10000 frames and frame 65536, the search is for 55536;
            // anything starting earlier has ended. A miss returns the complement of the insertion
            // point, and a hit may land anywhere among equal starts, hence the walk back.
            int index = Array.BinarySearch(StartFrames, frame - _longest);
            if (index < 0) index = ~index;
            while (index > 0 && StartFrames[index - 1] >= frame - _longest) index--;
            return index;
        }
    }
}
