namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>A decode in progress: the clip it fills and the work that fills it (run on a worker).</summary>
internal abstract class ClipDecoder
{
    protected ClipDecoder(AudioClip clip) => Clip = clip;

    public AudioClip Clip { get; }

    /// <summary>Fills the clip and completes it; returns a warning for the log when part of the data was damaged.</summary>
    public abstract string? Decode();
}
