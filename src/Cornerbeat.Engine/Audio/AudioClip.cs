using Cornerbeat.Engine.Audio.Clips;

namespace Cornerbeat.Engine.Audio;

/// <summary>
/// A sound held in memory at the mixer's rate, mono or stereo. A clip that is being decoded can
/// already play: the mixer reads only the frames decoded so far from the start.
/// </summary>
public sealed class AudioClip
{
    private readonly long[] _segmentStarts;
    private readonly long[] _segmentWritten;
    private long _frames;
    private volatile bool _complete;

    internal AudioClip(string name, int channels, long expectedFrames, long[]? segmentStarts = null)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        Name = name;
        Samples = new ClipSamples(channels, expectedFrames);
        _frames = expectedFrames;
        _segmentStarts = segmentStarts ?? [0];
        _segmentWritten = (long[])_segmentStarts.Clone();
    }

    public string Name { get; }
    public int Channels => Samples.Channels;
    public int SampleRate => AudioFormat.SampleRate;

    /// <summary>Length in frames; while decoding, the length the file announces.</summary>
    public long Frames => Interlocked.Read(ref _frames);
    public float LengthSeconds => (float)((double)Frames / AudioFormat.SampleRate);

    /// <summary>True once every frame is decoded.</summary>
    public bool IsComplete => _complete;

    /// <summary>The share of the clip decoded so far, 0 to 1.</summary>
    public float DecodedFraction => _complete || Frames == 0 ? 1f : Math.Clamp(AvailableFrames / (float)Frames, 0f, 1f);

    internal ClipSamples Samples { get; }

    /// <summary>Frames from the start that can be played now.</summary>
    internal long AvailableFrames
    {
        get
        {
            if (_complete) return Frames;
            for (var i = 0; i < _segmentStarts.Length; i++)
            {
                var written = Interlocked.Read(ref _segmentWritten[i]);
                var end = i + 1 < _segmentStarts.Length ? _segmentStarts[i + 1] : Frames;
                if (written < end) return written;
            }
            return Frames;
        }
    }

    /// <summary>Makes a clip from interleaved samples in -1..1 at any rate; the samples are resampled to the mixer's rate.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        var writer = CreateFilling(name, channels, sampleRate, interleaved.Length / channels);
        writer.Append(interleaved.AsSpan(0, interleaved.Length / channels * channels));
        writer.Complete();
        return writer.Clip;
    }

    /// <summary>
    /// Makes an empty clip of <paramref name="frames"/> frames at <paramref name="sampleRate"/> that can
    /// play while the writer appends its samples, e.g. while they are still being rendered.
    /// </summary>
    public static AudioClipWriter CreateFilling(string name, int channels, int sampleRate, long frames)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var clip = new AudioClip(name, channels, ClipFiller.OutputFrames(frames, sampleRate, 0));
        return new AudioClipWriter(clip, sampleRate, frames);
    }

    /// <summary>Blocks until <paramref name="count"/> frames from the start are decoded (or the decode ended); false on timeout.</summary>
    internal bool WaitUntilAvailable(long count, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var spin = new SpinWait();
        while (!_complete && AvailableFrames < count)
        {
            if (Environment.TickCount64 > deadline) return false;
            spin.SpinOnce(sleep1Threshold: 20);
        }
        return true;
    }

    /// <summary>The decoded frames from the start, channels averaged, in -1..1; for analysis of the whole sound.</summary>
    public float[] ToMono()
    {
        var frames = AvailableFrames;
        var mono = GC.AllocateUninitializedArray<float>(checked((int)frames));
        var channels = Channels;
        var chunks = Samples.Chunks;
        // A song's analysis waits for this: its chunks are converted side by side.
        Parallel.For(0, (int)((frames + ClipSamples.ChunkMask) >> ClipSamples.ChunkShift), c =>
        {
            var start = (long)c << ClipSamples.ChunkShift;
            var target = mono.AsSpan((int)start, (int)Math.Min(ClipSamples.ChunkFrames, frames - start));
            var source = chunks[c]!.AsSpan(0, target.Length * channels);
            if (channels == 1)
                for (var i = 0; i < target.Length; i++) target[i] = source[i] * (1f / 32768f);
            else
                for (var i = 0; i < target.Length; i++) target[i] = (source[2 * i] + source[2 * i + 1]) * (0.5f / 32768f);
        });
        return mono;
    }

    internal void ReportWritten(int segment, long upToFrame) => Interlocked.Exchange(ref _segmentWritten[segment], upToFrame);

    internal void Complete(long finalFrames)
    {
        Interlocked.Exchange(ref _frames, finalFrames);
        _complete = true;
    }

    public override string ToString() => $"{Name} ({LengthSeconds:0.00} s, {Channels} ch)";
}
