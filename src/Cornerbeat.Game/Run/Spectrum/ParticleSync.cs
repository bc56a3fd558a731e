using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>Particles that play faster the louder the music: speed = the sum of 31 band levels ÷ 5.</summary>
public sealed class ParticleSync : Component
{
    public AudioSpectrum? spectrum;
    public ParticleSystem? waveSystem;

    protected override void OnFrame()
    {
        if (spectrum is null || waveSystem is null) return;
        waveSystem.PlaybackSpeed = Loudness(spectrum) / 5;
    }

    /// <summary>The sum of the first 31 levels; an analyser with fewer bands gives the sum of those it has.</summary>
    internal static float Loudness(AudioSpectrum spectrum)
    {
        var levels = spectrum.Levels;
        var sum = 0f;
        for (var i = 0; i < Math.Min(31, levels.Length); i++) sum += levels[i];
        return sum;
    }
}
