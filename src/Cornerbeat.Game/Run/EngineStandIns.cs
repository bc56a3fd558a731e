using Cornerbeat.Engine;

namespace Cornerbeat.Game.Run;

// Minimal stand-ins for the engine's audio source, particle system and 3D text, which are being
// written in parallel; the run uses only the members named here and switches to the engine's types
// when they exist.

/// <summary>A song clip: only its length matters to the run.</summary>
public sealed class AudioClip(string name, float lengthSeconds)
{
    public string Name { get; } = name;
    public float LengthSeconds { get; } = lengthSeconds;
}

/// <summary>Plays a clip on the world's clock: time advances with real frame time times the pitch.</summary>
public sealed class AudioSource : Component
{
    private double _time;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public float Pitch { get; set; } = 1f;

    public new double Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0, Clip?.LengthSeconds ?? 0);
    }

    public void Play()
    {
        if (Clip is null) return;
        if (_time >= Clip.LengthSeconds) _time = 0;
        IsPlaying = true;
        if (World.GetSystem<Clock>() is null) World.AddSystem(new Clock());
    }

    public void Pause() => IsPlaying = false;

    private sealed class Clock : IFrameSystem
    {
        public void BeforeFrame(World world)
        {
            foreach (var source in world.FindComponents<AudioSource>())
            {
                if (!source.IsPlaying || source.Clip is null) continue;
                source._time += world.Time.UnscaledDelta * source.Pitch;
                if (source._time < source.Clip.LengthSeconds) continue;
                if (source.Loop) source._time %= source.Clip.LengthSeconds;
                else { source._time = source.Clip.LengthSeconds; source.IsPlaying = false; }
            }
        }
    }
}

/// <summary>An effect that plays for its duration of game time.</summary>
public sealed class ParticleSystem : Component
{
    private double _endsAt = double.NegativeInfinity;

    public float Duration { get; set; } = 1f;
    public float PlaybackSpeed { get; set; } = 1f;
    public float StartSizeX { get; set; } = 1f;
    public float StartSizeY { get; set; } = 1f;
    public int PlayCount { get; private set; }

    public bool IsPlaying => Time.Now < _endsAt;

    public void Play()
    {
        PlayCount++;
        _endsAt = Time.Now + Duration / Math.Max(PlaybackSpeed, 0.01f);
    }

    public void Stop() => _endsAt = double.NegativeInfinity;
}

/// <summary>Text standing in the scene.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
}
