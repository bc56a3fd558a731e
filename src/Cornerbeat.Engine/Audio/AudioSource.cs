using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Audio;

/// <summary>
/// A component that plays a clip on its world's mixer, in the music or the effects group. Its
/// <see cref="ClipTime"/> is the song clock: seconds of the clip actually played, following the pitch.
/// </summary>
public sealed class AudioSource : Component
{
    // The voices belong to this instance: a clone of the object copies the settings below and gets voices of its own.
    [NotCloned] private Voice? _voice;
    [NotCloned] private List<OneShot>? _oneShots;

    private AudioClip? _clip;
    private AudioGroup _group;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_voice is { } voice) voice.Clip = value;
        }
    }

    public AudioGroup Group
    {
        get => _group;
        set
        {
            _group = value;
            if (_voice is { } voice) voice.Group = value;
        }
    }

    /// <summary>0 to 1, times the group's volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice is { } voice) voice.Volume = _volume;
        }
    }

    /// <summary>0 to 3; 0 stands still, 0.5 plays (and moves the clock) at half speed.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Voice.MaxPitch);
            if (_voice is { } voice) voice.Pitch = _pitch;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is { } voice) voice.Loop = value;
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>True once the clip's sound has reached the listener: a device sounds it a buffer or more after Play.</summary>
    public bool IsHeard => _voice is { } voice && voice.StartedAt <= World.Audio.Now;

    /// <summary>
    /// Seconds by which the listener hears the clip later than the device plays it (speakers, ears):
    /// <see cref="ClipTime"/> is taken that much earlier. 0 unless a calibration set it.
    /// </summary>
    public float HeardDelay { get; set; }

    /// <summary>Seconds into the clip as heard; setting it seeks to that sample.</summary>
    public float ClipTime
    {
        get => _voice is { } voice ? (float)voice.Time - HeardDelay : 0f;
        set => GetVoice().Time = value + HeardDelay;
    }

    /// <summary>Plays the clip from the current time: the start after Stop, where it was after Pause.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled)
        {
            Log.Warning(_clip == null ? $"{this}: Play without a clip" : $"{this}: cannot play a disabled audio source");
            return;
        }
        GetVoice().Play();
    }

    public void Pause()
    {
        if (_voice is { } voice) voice.Pause();
    }

    /// <summary>Stops the clip and its one-shots; the time goes back to 0.</summary>
    public void Stop()
    {
        if (_voice is { } voice) voice.Stop();
        StopOneShots();
    }

    /// <summary>Plays another clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public OneShot? PlayOneShot(AudioClip? shot, float volumeScale = 1f) => PlayOneShotOn(shot, null, double.NaN, volumeScale);

    /// <summary>
    /// The same, on the sample at which <paramref name="timeline"/> reaches <paramref name="seconds"/>
    /// (at once when NaN or past); the sound then tells where on the timeline it was heard.
    /// </summary>
    public OneShot? PlayOneShotOn(AudioClip? shot, AudioSource? timeline, double seconds, float volumeScale = 1f)
    {
        if (shot == null || !IsActiveAndEnabled) return null;
        var oneShots = _oneShots ??= [];
        oneShots.RemoveAll(v => !v.IsPlaying);
        var volume = _volume * Math.Clamp(volumeScale, 0f, 1f);
        var voice = timeline?._voice is { } line
            ? World.Audio.PlayOneShotOn(shot, _group, line, seconds, volume, _pitch)
            : World.Audio.PlayOneShot(shot, _group, volume, _pitch);
        oneShots.Add(voice);
        return voice;
    }

    protected override void OnDisabled()
    {
        Pause();
        StopOneShots();
    }

    protected override void OnDestroyed()
    {
        StopOneShots();
        _voice?.Dispose();
        _voice = null;
    }

    private Voice GetVoice()
    {
        if (_voice is { } voice) return voice;
        voice = World.Audio.CreateVoice(_group);
        voice.Clip = _clip;
        voice.Volume = _volume;
        voice.Pitch = _pitch;
        voice.Loop = _loop;
        _voice = voice;
        return voice;
    }

    private void StopOneShots()
    {
        if (_oneShots is not { } oneShots) return;
        foreach (var shot in oneShots) shot.Stop();
        oneShots.Clear();
    }
}
