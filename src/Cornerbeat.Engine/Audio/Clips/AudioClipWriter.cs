namespace Cornerbeat.Engine.Audio;

/// <summary>
/// Fills a clip that can already play: interleaved samples are appended in order from its start,
/// and the mixer plays only what has been appended (headless, it waits for the rest). One thread
/// appends; <see cref="Complete"/> ends the clip at what was appended.
/// </summary>
public sealed class AudioClipWriter
{
    // Pushed in blocks, so the filler's window stays small whatever the caller appends at once.
    private const int Block = 16384;

    private readonly ClipFiller filler;
    private readonly int sampleRate;
    private readonly long announcedFrames;
    private long appendedFrames;
    private bool completed;

    internal AudioClipWriter(AudioClip clip, int sampleRate, long sourceFrames)
    {
        Clip = clip;
        this.sampleRate = sampleRate;
        announcedFrames = sourceFrames;
        // No end of its own: the filler stops with what was appended.
        filler = new ClipFiller(clip, 0, sampleRate, clip.Channels, 0, 0, long.MaxValue);
    }

    public AudioClip Clip { get; }

    /// <summary>Frames appended so far, at the source rate.</summary>
    public long FramesAppended => appendedFrames;

    /// <summary>Appends whole interleaved frames in -1..1; more than the clip announced is refused.</summary>
    public void Append(ReadOnlySpan<float> interleaved)
    {
        if (completed) throw new InvalidOperationException($"The clip \"{Clip.Name}\" is already complete.");
        int channels = Clip.Channels;
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not whole frames of {channels} channels.", nameof(interleaved));
        long frames = interleaved.Length / channels;
        if (appendedFrames + frames > announcedFrames)
            throw new ArgumentException($"The clip \"{Clip.Name}\" holds {announcedFrames} frames; {appendedFrames + frames} were appended.", nameof(interleaved));
        for (int at = 0; at < interleaved.Length; at += Block * channels)
            filler.Push(interleaved.Slice(at, Math.Min(Block * channels, interleaved.Length - at)));
        filler.Flush();
        appendedFrames += frames;
    }

    /// <summary>Ends the clip after the frames appended (shorter than announced if fewer came); idempotent.</summary>
    public void Complete()
    {
        if (completed) return;
        completed = true;
        filler.Finish();
        Clip.Complete(ClipFiller.OutputFrames(appendedFrames, sampleRate, 0));
    }
}
