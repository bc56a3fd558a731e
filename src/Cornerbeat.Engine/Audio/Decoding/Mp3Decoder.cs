using Cornerbeat.Engine.Audio.Clips;
using NLayer;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>
/// Decodes an MP3 file in several segments at once. Each segment's decoder starts a few frames
/// early, so that its bit reservoir and filter bank hold what a decoder running from the start
/// would hold, and the segments join sample for sample. A native decoder, when the host has one,
/// decodes each segment's frames in one call; its samples go straight to the segment's filler.
/// </summary>
internal sealed class Mp3Decoder : ClipDecoder
{
    // Bytes of earlier frames a frame may borrow from (the bit reservoir), with room to spare.
    private const int ReservoirBytes = 1024;
    // Frames after the reservoir is full until the decoder's overlap and filter bank state match.
    private const int SettleFrames = 3;
    private const int MinFramesPerSegment = 600;

    private readonly byte[] _data;
    private readonly Mp3Layout _layout;
    private readonly int[] _segmentFirstFrame;
    private readonly long[] _segmentOutStart;
    private readonly INativeMp3Decoder? _native;
    private int _damagedFrames;

    private Mp3Decoder(AudioClip clip, byte[] data, Mp3Layout layout, int[] segmentFirstFrame, long[] segmentOutStart, INativeMp3Decoder? native) : base(clip)
    {
        _native = native;
        _data = data;
        _layout = layout;
        _segmentFirstFrame = segmentFirstFrame;
        _segmentOutStart = segmentOutStart;
    }

    public static Mp3Decoder Create(string name, byte[] data, Mp3Layout layout, int maxSegments, INativeMp3Decoder? native = null, int minFramesPerSegment = MinFramesPerSegment)
    {
        var segments = Math.Clamp(layout.FrameCount / Math.Max(1, minFramesPerSegment), 1, Math.Max(1, maxSegments));
        var firstFrame = new int[segments];
        var outStarts = new long[segments];
        for (var s = 0; s < segments; s++)
        {
            firstFrame[s] = (int)((long)layout.FrameCount * s / segments);
            outStarts[s] = s == 0 ? 0 : OutputStart(layout, firstFrame[s]);
        }
        var total = ClipFiller.OutputFrames(layout.TotalSamples, layout.SampleRate, 0);
        var clip = new AudioClip(name, layout.Channels, total, outStarts);
        return new Mp3Decoder(clip, data, layout, firstFrame, outStarts, native);
    }

    private static long OutputStart(Mp3Layout layout, int frame) =>
        ClipFiller.FirstOutputAt((long)frame * layout.SamplesPerFrame, layout.SampleRate, layout.LeadingSamples);

    public override string? Decode()
    {
        // Segment 0 is started first: it is what plays first.
        Parallel.For(0, _segmentFirstFrame.Length, new ParallelOptions { MaxDegreeOfParallelism = _segmentFirstFrame.Length }, DecodeSegment);
        Clip.Complete(Clip.Frames);
        return _damagedFrames > 0 ? $"{_damagedFrames} damaged MP3 frames were played as silence" : null;
    }

    private void DecodeSegment(int segment)
    {
        var first = _segmentFirstFrame[segment];
        var end = segment + 1 < _segmentFirstFrame.Length ? _segmentFirstFrame[segment + 1] : _layout.FrameCount;
        var outStart = _segmentOutStart[segment];
        var outEnd = segment + 1 < _segmentFirstFrame.Length ? _segmentOutStart[segment + 1] : Clip.Frames;

        var filler = new ClipFiller(Clip, segment, _layout.SampleRate, _layout.Channels, _layout.LeadingSamples, outStart, outEnd);
        if (_native is not null && DecodeNatively(filler, first, end))
        {
            filler.Finish();
            return;
        }
        var decoder = new MpegFrameDecoder();
        var frame = new Mp3Frame(_data);
        var pcm = new float[1152 * 2];
        var spf = _layout.SamplesPerFrame;

        // Frames before `first - 1` only prime the decoder; frame `first - 1` gives the resampler its left neighbour.
        var keepFrom = Math.Max(0, first - 1);
        var warmFrom = WarmUpStart(keepFrom);
        // One frame past the end gives the resampler its right neighbours.
        var stop = Math.Min(_layout.FrameCount, end + 1);
        for (var i = warmFrom; i < stop && !filler.IsFull; i++)
        {
            var produced = DecodeFrame(decoder, frame, i, pcm);
            if (produced == 0 && i >= first && i < end) Interlocked.Increment(ref _damagedFrames);
            if (i >= keepFrom && produced > 0)
                filler.Push(pcm.AsSpan(0, produced), (long)i * spf);
        }
        filler.Finish();
    }

    /// <summary>
    /// The segment's frames, warm-up included, in one native call. A decoder that cannot use the
    /// first frames (their reservoir lies before the run) gives fewer samples: the run's end is
    /// exact, so the samples are placed back from there. False, with nothing pushed, when the run
    /// holds lost frames or too few samples came back.
    /// </summary>
    private bool DecodeNatively(ClipFiller filler, int first, int end)
    {
        var keepFrom = Math.Max(0, first - 1);
        var warmFrom = WarmUpStart(keepFrom);
        var stop = Math.Min(_layout.FrameCount, end + 1);
        for (var i = warmFrom; i < stop; i++) if (_layout.FrameOffsets[i] < 0) return false;
        var from = _layout.FrameOffsets[warmFrom];
        var to = _layout.FrameOffsets[stop - 1] + _layout.FrameLengths[stop - 1];
        var spf = _layout.SamplesPerFrame;
        var pushed = false;
        var decoded = _native!.Decode(_data.AsSpan(from, to - from), (samples, channels) =>
        {
            if (channels != _layout.Channels) return;
            var frames = samples.Length / channels;
            var sourceStart = (long)stop * spf - frames;
            var skip = (long)keepFrom * spf - sourceStart;
            if (skip < 0) return;
            filler.Push(samples[(int)(skip * channels)..], (long)keepFrom * spf);
            pushed = true;
        });
        return decoded && pushed;
    }

    private int WarmUpStart(int frame)
    {
        if (frame == 0) return 0;
        var i = frame;
        for (var bytes = 0; i > 0 && bytes < ReservoirBytes; i--) bytes += _layout.FrameLengths[i - 1];
        return Math.Max(0, i - SettleFrames);
    }

    // A damaged frame decodes to nothing; the filler keeps the timing by leaving silence in its place.
    private int DecodeFrame(MpegFrameDecoder decoder, Mp3Frame frame, int index, float[] pcm)
    {
        var offset = _layout.FrameOffsets[index];
        if (offset < 0) return 0;
        if (!Mp3FrameHeader.TryParse(_data.AsSpan(offset), out var header)) return 0;
        frame.Load(offset, _layout.FrameLengths[index], header);
        try
        {
            return decoder.DecodeFrame(frame, pcm, 0);
        }
        catch (Exception ex) when (ex is EndOfStreamException or IndexOutOfRangeException or InvalidOperationException or ArgumentException)
        {
            decoder.Reset();
            return 0;
        }
    }
}
