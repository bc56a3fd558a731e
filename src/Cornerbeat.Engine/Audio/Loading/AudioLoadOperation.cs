namespace Cornerbeat.Engine.Audio;

/// <summary>
/// A clip being loaded on a worker. Done as soon as the clip can start playing (its start is decoded)
/// or the load failed; decoding then goes on while it plays. Nothing here throws on the caller's thread.
/// </summary>
public sealed class AudioLoadOperation
{
    // Decoded audio from the start that makes a clip worth handing out: far more than the
    // decoders need to stay ahead of playback.
    internal const int PlayableFrames = AudioFormat.SampleRate / 2;

    private volatile string? error;
    private volatile AudioClip? clip;
    private volatile byte[]? data;
    private volatile float readFraction;

    internal AudioLoadOperation(string address) => Address = address;

    /// <summary>What was asked for: a path or a "file://" address.</summary>
    public string Address { get; }

    public bool IsDone => error != null || clip is { } c && (c.IsComplete || c.AvailableFrames >= Math.Min(c.Frames, PlayableFrames));

    /// <summary>0 to 1: reading the file is the first half, decoding the start of the clip the second.</summary>
    public float Progress
    {
        get
        {
            if (IsDone) return 1f;
            if (clip is not { } c) return readFraction * 0.5f;
            return 0.5f + 0.5f * Math.Clamp(c.AvailableFrames / (float)Math.Max(1, Math.Min(c.Frames, PlayableFrames)), 0f, 1f);
        }
    }

    /// <summary>Why the load failed; null while loading and when it succeeded.</summary>
    public string? Error => error;

    /// <summary>The clip once it can play; null on failure.</summary>
    public AudioClip? Clip => error == null ? clip : null;

    /// <summary>The bytes of the file as read (also when they are not audio); null until read or when unreadable.</summary>
    public byte[]? Data => data;

    /// <summary>Ends when the whole clip is decoded or the load failed.</summary>
    internal Task Completion { get; set; } = Task.CompletedTask;

    internal void ReportRead(float fraction) => readFraction = fraction;
    internal void SetData(byte[] bytes) => data = bytes;
    internal void SetClip(AudioClip c) => clip = c;
    internal void Fail(string text) => error = text;
}
