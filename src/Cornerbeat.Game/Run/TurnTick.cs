using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>A short tick on every turn the player makes, brighter on a perfect one.</summary>
public sealed class TurnTick : Component
{
    private const int Rate = AudioFormat.SampleRate;

    public CubeMovement_Z2? Block;
    public AudioSource? Effects;

    private AudioClip? _tick;
    private AudioClip? _perfectTick;

    protected override void OnStart()
    {
        _tick = Click("tick", 1320, 0.045f);
        _perfectTick = Click("perfect tick", 1980, 0.06f);
        if (Block is not null) Block.Turned += Play;
    }

    protected override void OnDestroyed()
    {
        if (Block is not null) Block.Turned -= Play;
    }

    private void Play(bool perfect) => Effects?.PlayOneShot(perfect ? _perfectTick : _tick, 0.6f);

    /// <summary>A sine ping that dies away quickly.</summary>
    internal static AudioClip Click(string name, float frequency, float seconds)
    {
        var samples = new float[(int)(Rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = MathF.Sin(2 * MathF.PI * frequency * t) * MathF.Exp(-t * 70) * 0.8f;
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
