using Cornerbeat.Engine;

namespace Cornerbeat.Game.Run;

// Minimal stand-ins for the engine's particle system and 3D text, which are being written in
// parallel; the run uses only the members named here and switches to the engine's types when they exist.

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
