namespace Cornerbeat.Engine.Audio.Mixing;

/// <summary>
/// A sound played once, as its player holds it. Its voice goes back to the mixer's pool when the sound
/// ends and plays other sounds after that, so a handle to a sound that has ended reads as ended and
/// stopping it stops nothing else.
/// </summary>
public readonly struct OneShot
{
    private readonly Voice _voice;
    private readonly int _use;

    internal OneShot(Voice voice)
    {
        _voice = voice;
        _use = voice.Use;
    }

    public bool IsPlaying
    {
        get { lock (_voice.Gate) return _voice.Use == _use && _voice.IsPlaying; }
    }

    /// <summary>Output-clock time at which the sound was first heard; NaN until then, and once it has ended.</summary>
    public double StartedAt
    {
        get { lock (_voice.Gate) return _voice.Use == _use ? _voice.StartedAt : double.NaN; }
    }

    /// <summary>Seconds into the timeline voice's clip at which the sound's first sample was heard; NaN until then, and once it has ended.</summary>
    public double StartedOnTimeline
    {
        get { lock (_voice.Gate) return _voice.Use == _use ? _voice.StartedOnTimeline : double.NaN; }
    }

    public void Stop()
    {
        lock (_voice.Gate)
            if (_voice.Use == _use) _voice.Stop();
    }
}
