using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Audio.Loading;

/// <summary>
/// A clip being loaded on a worker. Done as soon as the clip can start playing (its start is decoded)
/// or the load failed; decoding then goes on while it plays. Nothing here throws on the caller's thread.
/// </summary>
public sealed class AudioLoadOperation : AsyncOperation
{
    // Decoded audio from the start that makes a clip worth handing out: far more than the
    // decoders need to stay ahead of playback.
    internal const int PlayableFrames = AudioFormat.SampleRate / 2;

    private volatile AudioClip? _clip;
    private volatile byte[]? _data;

    internal AudioLoadOperation(string address) => Address = address;

    /// <summary>What was asked for: a path, a "file://" address, or the name given to bytes in memory.</summary>
    public string Address { get; }

    /// <summary>The clip once it can play; null while loading and on failure.</summary>
    public AudioClip? Clip => IsDone && Error == null ? _clip : null;

    /// <summary>The bytes of the file as read (also when they are not audio); null until read or when unreadable.</summary>
    public byte[]? Data => _data;

    /// <summary>Ends when the whole clip is decoded or the load failed.</summary>
    internal Task Completion { get; set; } = Task.CompletedTask;

    // Reading the file is the first half of the progress, decoding the start of the clip the second.
    internal void ReportRead(float fraction) => Progress = 0.5f * fraction;

    internal void ReportDecoded(AudioClip decoding)
    {
        var playable = Math.Max(1, Math.Min(decoding.Frames, PlayableFrames));
        Progress = 0.5f + 0.5f * Math.Clamp(decoding.AvailableFrames / (float)playable, 0f, 1f);
    }

    internal static bool IsPlayable(AudioClip c) => c.IsComplete || c.AvailableFrames >= Math.Min(c.Frames, PlayableFrames);

    internal void SetData(byte[] bytes) => _data = bytes;

    internal void Succeed(AudioClip playable)
    {
        _clip = playable;
        Complete();
    }

    internal void Fail(string text) => Complete(text);
}
