/*
 * Mixes a stretch of a score into one stereo buffer in two passes per step. RenderTo first has
 * RenderBlock add the tracks' notes to the samples and to a mono reverb send, block by block in
 * parallel; then the reverb lanes read that send and add their output to the same samples.
 * PreparedTrack finds the notes that touch a block, and FillDuck gives the gain curve for ducked
 * tracks. Parallel work needs no locks because each block or lane writes only its own frames.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// The unmastered mix (dry tracks plus reverb) of a span of a score, rendered front to back in
/// steps. Blocks sit on a fixed grid and each reverb lane keeps its state between steps, so the
/// mix is the same however many steps it is rendered in, and the same on any schedule.
/// </summary>
internal sealed class SongMix
{
    private const int BlockFrames = 1 << 16;
    /// <summary>
    /// Four dry blocks, so an edge of the reverb grid is also an edge of the block grid.
    /// </summary>
    private const int ReverbFrames = 1 << 18;
    private static readonly int ReverbPreroll = (int)(Reverb.PrerollSeconds * Dsp.SampleRate);

    private readonly Score _score;
    private readonly int _firstFrame;
    private readonly PreparedTrack[] _tracks;
    /// <summary>
    /// Mono reverb input, one value per frame. It is kept for the whole span because a lane starts
    /// reading before its own first frame, in the stretch that belongs to the lane before it.
    /// </summary>
    private readonly float[] _send;
    /// <summary>
    /// A null entry is a lane not yet started or already finished; a finished one is not visited
    /// again, since later steps begin at or past its end.
    /// </summary>
    private readonly ReverbLane?[] _lanes;

    /// <param name="firstFrame">Song frame of the mix's first frame.</param>
    public SongMix(Score score, int firstFrame, int frames)
    {
        _score = score;
        _firstFrame = firstFrame;
        Frames = frames;
        Samples = new float[2 * frames];
        _send = new float[frames];
        _tracks = score.Tracks.Select(t => new PreparedTrack(t)).ToArray();
        _lanes = new ReverbLane?[(frames + ReverbFrames - 1) / ReverbFrames];
    }

    public int Frames { get; }

    /// <summary>Interleaved stereo; final up to <see cref="Rendered"/>.</summary>
    public float[] Samples { get; }

    /// <summary>
    /// Zero, a multiple of BlockFrames, or Frames, so dividing it by BlockFrames gives exactly the
    /// next block to render.
    /// </summary>
    public int Rendered { get; private set; }

    /// <summary>Renders on to at least <paramref name="frame"/>: to the next block edge, or the end.</summary>
    public void RenderTo(int frame, ParallelOptions? parallel = null)
    {
        parallel ??= new ParallelOptions();
        // Rounds up to the block grid: frame 70000 gives 2 * 65536 = 131072, cut to Frames if the
        // mix is shorter. Asking for frames already rendered does nothing, which matters because
        // rendering adds to the buffers and a second pass would double them.
        var target = Math.Min(Frames, (frame + BlockFrames - 1) / BlockFrames * BlockFrames);
        if (target <= Rendered) return;
        var from = Rendered;
        // This loop must finish before the next one starts, as a lane reads send values written by
        // several blocks.
        Parallel.For(from / BlockFrames, (target + BlockFrames - 1) / BlockFrames, parallel, b =>
            RenderBlock(b * BlockFrames, Math.Min(Frames, (b + 1) * BlockFrames)));
        Parallel.For(from / ReverbFrames, (target + ReverbFrames - 1) / ReverbFrames, parallel, b =>
        {
            // A lane lives across steps until its last frame is fed. The first lane has nothing
            // before it, so its start is held at 0.
            var lane = _lanes[b] ??= new ReverbLane(Math.Max(0, b * ReverbFrames - ReverbPreroll), b * ReverbFrames);
            lane.FeedTo(Math.Min(target, (b + 1) * ReverbFrames), _send, Samples);
            if (lane.Fed >= Math.Min(Frames, (b + 1) * ReverbFrames)) _lanes[b] = null;
        });
        Rendered = target;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    private void RenderBlock(int from, int to)
    {
        var score = _score;
        var tracks = _tracks;
        var firstFrame = _firstFrame;
        var dry = Samples;
        var send = _send;
        var length = to - from;
        // Rented arrays can be longer than asked and hold old values, so they are used only
        // through slices that the voice fills first.
        var scratch = ArrayPool<float>.Shared.Rent(length);
        var scratch2 = ArrayPool<float>.Shared.Rent(length);
        float[]? duck = null;
        try
        {
            foreach (var track in tracks)
            {
                var patch = track.Patch;
                // The curve depends only on the kicks and the block, so the first ducked track
                // builds it and later ones share it.
                if (patch.Ducked && duck is null)
                {
                    duck = ArrayPool<float>.Shared.Rent(length);
                    FillDuck(score.KickTimes, firstFrame + from, duck.AsSpan(0, length));
                }
                var (panLeft, panRight) = Dsp.PanGains(patch.Pan);
                int blockStart = firstFrame + from, blockEnd = firstFrame + to;
                for (var i = track.FirstNoteReaching(blockStart); i < track.Notes.Length; i++)
                {
                    var note = track.Notes[i];
                    var noteStart = track.StartFrames[i];
                    // Notes are sorted by start, so the rest start later still. Ends are not
                    // sorted, which is why a note that is already over is skipped rather than
                    // ending the loop.
                    if (noteStart >= blockEnd) break;
                    var noteEnd = noteStart + track.LengthFrames[i];
                    if (noteEnd <= blockStart) continue;
                    // For a block at 65536..131072 and a note at 60000..70000, a is 65536, count
                    // is 4464, at is 0, and the voice starts 5536 frames into the note.
                    int a = Math.Max(noteStart, blockStart), z = Math.Min(noteEnd, blockEnd);
                    int count = z - a, at = a - blockStart;
                    var left = scratch.AsSpan(0, count);
                    // Without Wide both sides read the same samples, so the send's average below
                    // is just that signal.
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
                    for (var k = 0; k < count; k++)
                    {
                        var g = patch.Gain * (duck is not null && patch.Ducked ? duck[at + k] : 1f);
                        float l = left[k] * g, r = right[k] * g;
                        // Note positions count from the start of the song, but the buffers count
                        // from the start of the mix.
                        var frame = from + at + k;
                        dry[2 * frame] += l * panLeft;
                        dry[2 * frame + 1] += r * panRight;
                        // Taken after gain and ducking but before panning, so pan does not change
                        // how much reaches the reverb.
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

    /// <summary>Side-chain gain: a quick dip at every kick, recovering over a quarter second.</summary>
    private static void FillDuck(IReadOnlyList<double> kicks, int firstFrame, Span<float> duck)
    {
        // With these values the gain is 0.7 at 3 ms after a kick, 0.4 at 6 ms, 0.85 at 126 ms, and
        // back to 1 from 246 ms.
        const double depth = 0.6, dip = 0.006, recover = 0.24;
        // Only moves forward, so the kicks must be in ascending order.
        var index = 0;
        var t0 = firstFrame * Dsp.Dt;
        while (index + 1 < kicks.Count && kicks[index + 1] <= t0) index++;
        for (var i = 0; i < duck.Length; i++)
        {
            var t = (firstFrame + i) * Dsp.Dt;
            while (index + 1 < kicks.Count && kicks[index + 1] <= t) index++;
            // Before the first kick, or with no kicks, the huge value makes the amount 0 and the
            // gain 1.
            var since = kicks.Count == 0 || kicks[index] > t ? double.MaxValue : t - kicks[index];
            var amount = since < dip ? since / dip
                : since < dip + recover ? Math.Pow(1 - (since - dip) / recover, 2) : 0;
            duck[i] = (float)(1 - depth * amount);
        }
    }

    /// <summary>
    /// The reverb of one block of the mix, started fresh a little before the block so its room is
    /// already filled at the block's first frame; writes only the block's own frames.
    /// </summary>
    private sealed class ReverbLane(int start, int blockStart)
    {
        private readonly Reverb _reverb = new();

        public int Fed { get; private set; } = start;

        /// <summary>
        /// The send must be complete up to this frame. Calls carry on from Fed, so the reverb gets
        /// each frame once and in order.
        /// </summary>
        public void FeedTo(int frame, float[] send, float[] mix)
        {
            var length = frame - Fed;
            if (length <= 0) return;
            float[] left = ArrayPool<float>.Shared.Rent(length), right = ArrayPool<float>.Shared.Rent(length);
            try
            {
                _reverb.Process(send.AsSpan(Fed, length), left.AsSpan(0, length), right.AsSpan(0, length));
                // Output before blockStart is dropped; those frames serve only to build up the
                // reverb's state.
                for (var f = Math.Max(Fed, blockStart); f < frame; f++)
                {
                    mix[2 * f] += left[f - Fed];
                    mix[2 * f + 1] += right[f - Fed];
                }
                // Moved only after the loop, which uses the old value as the base of the rented
                // buffers.
                Fed = frame;
            }
            finally
            {
                ArrayPool<float>.Shared.Return(left);
                ArrayPool<float>.Shared.Return(right);
            }
        }
    }

    /// <summary>A track's notes in start order with their frame spans, for quick block lookups.</summary>
    private sealed class PreparedTrack
    {
        public Patch Patch { get; }
        public Note[] Notes { get; }
        public int[] StartFrames { get; }
        public int[] LengthFrames { get; }
        /// <summary>
        /// Longest note span in frames including the voice's tail, or 0 for an empty track; it
        /// limits how far back a lookup must go.
        /// </summary>
        private readonly int _longest;

        public PreparedTrack(Track track)
        {
            Patch = track.Patch;
            // Pitch settles the order of notes that start together, whatever order they were added
            // in. The two frame arrays share this order and are read by the same index.
            Notes = track.Notes.OrderBy(n => n.Start).ThenBy(n => n.Pitch).ToArray();
            StartFrames = Notes.Select(n => (int)Math.Round(n.Start * Dsp.SampleRate)).ToArray();
            LengthFrames = Notes.Select(n => (int)Math.Ceiling((n.Duration + Patch.Voice.Tail) * Dsp.SampleRate)).ToArray();
            _longest = LengthFrames.Length == 0 ? 0 : LengthFrames.Max();
        }

        public int FirstNoteReaching(int frame)
        {
            // A note starting before frame - _longest has ended by the given frame: with 100000
            // and 30000, the search begins at starts of 70000. The search may land on any of
            // several equal starts, so the loop steps back to the first. The result can still
            // include short notes that ended earlier, and equals the note count if none qualify.
            var index = Array.BinarySearch(StartFrames, frame - _longest);
            // A negative result is the complement of the index where the value would be inserted.
            if (index < 0) index = ~index;
            while (index > 0 && StartFrames[index - 1] >= frame - _longest) index--;
            return index;
        }
    }
}
