namespace Cornerbeat.Engine.Audio;

/// <summary>
/// Turns decoded frames at the source rate into clip frames at the mixer's rate and writes them
/// into one segment of a clip. Clip frame j is taken at source position skip + j × sourceRate / mixerRate
/// (exact integer arithmetic), so segments filled by separate fillers join without a seam.
/// </summary>
internal sealed class ClipFiller
{
    private const int BatchFrames = 4096;

    private readonly AudioClip clip;
    private readonly int segment;
    private readonly int sourceRate;
    private readonly int sourceChannels;
    private readonly int channels;
    private readonly long skip;
    private long outEnd;
    private readonly short[] batch;
    private float[] window = new float[8192];
    private long windowBase;
    private int windowFrames;
    private long next;
    // Source position of clip frame `next`: index + remainder / mixer rate, stepped without division.
    private long sourceIndex;
    private long sourceRemainder;
    private int batchFrames;
    private long batchStart;

    /// <param name="skip">Source frames before clip frame 0 (the decoder's leading samples).</param>
    /// <param name="outStart">First clip frame this filler writes.</param>
    /// <param name="outEnd">Clip frame this filler stops before.</param>
    public ClipFiller(AudioClip clip, int segment, int sourceRate, int sourceChannels, long skip, long outStart, long outEnd)
    {
        this.clip = clip;
        this.segment = segment;
        this.sourceRate = sourceRate;
        this.sourceChannels = sourceChannels;
        channels = clip.Channels;
        this.skip = skip;
        this.outEnd = outEnd;
        next = batchStart = outStart;
        long scaled = outStart * sourceRate;
        sourceIndex = skip + scaled / AudioFormat.SampleRate;
        sourceRemainder = scaled % AudioFormat.SampleRate;
        batch = new short[BatchFrames * channels];
        windowBase = long.MinValue;
    }

    /// <summary>Clip frames made from <paramref name="sourceFrames"/> frames after <paramref name="skip"/> is dropped.</summary>
    public static long OutputFrames(long sourceFrames, int sourceRate, long skip)
    {
        long n = Math.Max(0, sourceFrames - skip);
        return (n * AudioFormat.SampleRate + sourceRate - 1) / sourceRate;
    }

    /// <summary>The first clip frame taken at or after source frame <paramref name="sourceFrame"/>.</summary>
    public static long FirstOutputAt(long sourceFrame, int sourceRate, long skip) => OutputFrames(sourceFrame, sourceRate, skip);

    public bool IsFull => next >= outEnd;

    /// <summary>Adds decoded interleaved frames that begin at absolute source frame <paramref name="sourceFrame"/>.</summary>
    public void Push(ReadOnlySpan<float> interleaved, long sourceFrame)
    {
        int frames = interleaved.Length / sourceChannels;
        if (frames == 0 || IsFull) return;
        if (windowBase == long.MinValue || sourceFrame != windowBase + windowFrames)
        {
            windowBase = sourceFrame;
            windowFrames = 0;
        }
        Append(interleaved, frames);
        Produce(finishing: false);
    }

    /// <summary>Adds frames that follow the previous ones.</summary>
    public void Push(ReadOnlySpan<float> interleaved) =>
        Push(interleaved, windowBase == long.MinValue ? 0 : windowBase + windowFrames);

    /// <summary>
    /// Writes what is left up to the filler's end, with silence where the source has no frames;
    /// a filler without an end stops with the source.
    /// </summary>
    public void Finish()
    {
        if (windowBase == long.MinValue) windowBase = 0;
        if (outEnd == long.MaxValue) outEnd = OutputFrames(windowBase + windowFrames, sourceRate, skip);
        Produce(finishing: true);
        Flush();
    }

    private void Append(ReadOnlySpan<float> interleaved, int frames)
    {
        // Keep only what the next clip frame can still need: one frame before its position.
        long keepFrom = Math.Max(windowBase, sourceIndex - 1);
        int drop = (int)Math.Clamp(keepFrom - windowBase, 0, windowFrames);
        if (drop > 0)
        {
            window.AsSpan(drop * channels, (windowFrames - drop) * channels).CopyTo(window);
            windowFrames -= drop;
            windowBase += drop;
        }
        int needed = (windowFrames + frames) * channels;
        if (needed > window.Length) Array.Resize(ref window, Math.Max(needed, window.Length * 2));

        var dest = window.AsSpan(windowFrames * channels, frames * channels);
        if (sourceChannels == channels)
        {
            interleaved[..(frames * channels)].CopyTo(dest);
        }
        else
        {
            for (int f = 0; f < frames; f++)
                for (int c = 0; c < channels; c++)
                    dest[f * channels + c] = interleaved[f * sourceChannels + c];
        }
        windowFrames += frames;
    }

    private void Produce(bool finishing)
    {
        long windowEnd = windowBase + windowFrames;
        while (next < outEnd)
        {
            if (sourceRate == AudioFormat.SampleRate)
            {
                // Same rate: a straight conversion of what the window holds.
                long available = finishing ? outEnd - next : windowEnd - sourceIndex;
                int count = (int)Math.Min(Math.Min(outEnd - next, available), BatchFrames - batchFrames);
                if (count <= 0) break;
                long w = sourceIndex - windowBase;
                var dest = batch.AsSpan(batchFrames * channels, count * channels);
                if (w >= 0 && w + count <= windowFrames)
                {
                    var src = window.AsSpan((int)(w * channels), count * channels);
                    for (int i = 0; i < src.Length; i++) dest[i] = ToPcm16(src[i]);
                }
                else
                {
                    for (int f = 0; f < count; f++)
                        for (int c = 0; c < channels; c++)
                            dest[f * channels + c] = ToPcm16(At(sourceIndex + f, c));
                }
                batchFrames += count;
                next += count;
                sourceIndex += count;
            }
            else
            {
                if (sourceIndex + 2 >= windowEnd && !finishing) break;
                float t = (float)sourceRemainder / AudioFormat.SampleRate;
                long w = sourceIndex - windowBase;
                bool inside = w >= 1 && w + 2 < windowFrames;
                for (int c = 0; c < channels; c++)
                {
                    float v = inside
                        ? CatmullRom(window[(w - 1) * channels + c], window[w * channels + c], window[(w + 1) * channels + c], window[(w + 2) * channels + c], t)
                        : CatmullRom(At(sourceIndex - 1, c), At(sourceIndex, c), At(sourceIndex + 1, c), At(sourceIndex + 2, c), t);
                    batch[batchFrames * channels + c] = ToPcm16(v);
                }
                batchFrames++;
                next++;
                sourceRemainder += sourceRate;
                while (sourceRemainder >= AudioFormat.SampleRate)
                {
                    sourceRemainder -= AudioFormat.SampleRate;
                    sourceIndex++;
                }
            }
            if (batchFrames == BatchFrames) Flush();
        }
        if (finishing || next >= outEnd) Flush();
    }

    private float At(long sourceFrame, int channel)
    {
        long i = sourceFrame - windowBase;
        return i >= 0 && i < windowFrames ? window[i * channels + channel] : 0f;
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        p1 + 0.5f * t * (p2 - p0 + t * (2f * p0 - 5f * p1 + 4f * p2 - p3 + t * (3f * (p1 - p2) + p3 - p0)));

    internal static short ToPcm16(float v)
    {
        float scaled = v * 32767f;
        if (scaled >= 32767f) return short.MaxValue;
        if (scaled <= -32768f) return short.MinValue;
        return (short)MathF.Round(scaled);
    }

    /// <summary>Writes the frames made so far into the clip and reports them playable.</summary>
    public void Flush()
    {
        if (batchFrames > 0)
        {
            clip.Samples.Write(batchStart, batch.AsSpan(0, batchFrames * channels));
            batchStart += batchFrames;
            batchFrames = 0;
        }
        clip.ReportWritten(segment, batchStart);
    }
}
