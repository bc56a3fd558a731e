/*
 * Each frame, turns the loudness sum from ParticleSync into a particle playback speed and a cube
 * height, using references resolved on creation.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>A cube that rises with the music's loudness, its particles playing faster with it.</summary>
public sealed class CubeSpectrum : Component
{
    internal const string SourceName = "Sound FX Source";
    internal const string ParticlesName = "OutputPAR";

    public AudioSpectrum? spectrum;
    public ParticleSystem? waveSystem;

    protected override void OnCreated()
    {
        // A reference already set is kept; if the lookup finds nothing, OnFrame does nothing.
        spectrum ??= World.Find(SourceName)?.GetComponent<AudioSpectrum>();
        waveSystem ??= World.Find(ParticlesName)?.GetComponent<ParticleSystem>();
    }

    protected override void OnFrame()
    {
        if (spectrum is null) return;
        var s = ParticleSync.Loudness(spectrum);
        waveSystem?.PlaybackSpeed = s / 5;
        // Halves the remaining gap each frame, also drawing X and Z to 0: at s = 3 the target
        // height is 3, so Y goes 1, 2, 2.5.
        Transform.Position = Vector3.Lerp(Transform.Position, new Vector3(0, s / 1.5f + 1, 0), 0.5f);
    }
}
