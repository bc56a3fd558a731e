namespace Cornerbeat.Engine.Audio.Clips;

/// <summary>
/// Fills a clip that can already play: interleaved samples are appended in order from its start,
/// and the mixer plays only what has been appended (headless, it waits for the rest). One thread
/// appends; <see cref="Complete"/> ends the clip at what was appended.
/// </summary>
public sealed class AudioClipWriter
{
    // Pushed in blocks, so the filler's window stays small whatever the caller appends at once.
    private const int Block = 16384;

    private readonly ClipFiller _filler;
    private readonly int _sampleRate;
    private readonly long _announcedFrames;
    private long _appendedFrames;
    private bool _completed;

    internal AudioClipWriter(AudioClip clip, int sampleRate, long sourceFrames)
    {
        Clip = clip;
        _sampleRate = sampleRate;
        _announcedFrames = sourceFrames;
        // No end of its own: the filler stops with what was appended.
        _filler = new ClipFiller(clip, 0, sampleRate, clip.Channels, 0, 0, long.MaxValue);
    }

    public AudioClip Clip { get; }

    /// <summary>Frames appended so far, at the source rate.</summary>
    public long FramesAppended => _appendedFrames;

    /// <summary>Appends whole interleaved frames in -1..1; more than the clip announced is refused.</summary>
    public void Append(ReadOnlySpan<float> interleaved)
    {
        if (_completed) throw new InvalidOperationException($"The clip \"{Clip.Name}\" is already complete.");
        var channels = Clip.Channels;
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples are not whole frames of {channels} channels.", nameof(interleaved));
        long frames = interleaved.Length / channels;
        if (_appendedFrames + frames > _announcedFrames)
            throw new ArgumentException($"The clip \"{Clip.Name}\" holds {_announcedFrames} frames; {_appendedFrames + frames} were appended.", nameof(interleaved));
        for (var at = 0; at < interleaved.Length; at += Block * channels)
            _filler.Push(interleaved.Slice(at, Math.Min(Block * channels, interleaved.Length - at)));
        _filler.Flush();
        _appendedFrames += frames;
    }

    /// <summary>Ends the clip after the frames appended (shorter than announced if fewer came); idempotent.</summary>
    public void Complete()
    {
        if (_completed) return;
        _completed = true;
        _filler.Finish();
        Clip.Complete(ClipFiller.OutputFrames(_appendedFrames, _sampleRate, 0));
    }
}
