/*
 * Renders an electric piano note as one sine carrier whose phase is pushed by two decaying
 * modulators. Phase comes from the sample number and each envelope is first evaluated at the
 * offset, then stepped by multiplication, so a block can start anywhere without replaying the
 * note.
 */
using System.Runtime.CompilerServices;
namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// Tine electric piano by frequency modulation: a 1:1 modulator whose depth falls after the
/// strike gives the warm bark, a high 14:1 modulator the short metallic tine.
/// </summary>
public sealed class ElectricPianoVoice(float bark = 1f) : IVoice
{
    public double Tail => 0.3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var f = Dsp.Frequency(note.Pitch);
        // Seconds to fall 60 dB: 6 at pitch 48, halving every 20 semitones to 3 at pitch 68, and
        // never below 1.2.
        var t60 = Math.Clamp(6 * Math.Pow(2, -(note.Pitch - 48) / 20.0), 1.2, 6);
        var level = 0.6 * Math.Pow(note.Velocity, 1.2);
        var depth = bark * (0.6 + 1.4 * note.Velocity);
        var tineDepth = 0.9 * note.Velocity;
        var body = Math.Pow(Dsp.DecayPerSample(t60), offset);
        var indexEnv = Math.Exp(-offset * Dsp.Dt / 0.35);
        var tineEnv = Math.Exp(-offset * Dsp.Dt / 0.018);
        double bodyStep = Dsp.DecayPerSample(t60), indexStep = Math.Exp(-Dsp.Dt / 0.35), tineStep = Math.Exp(-Dsp.Dt / 0.018);
        var releaseAt = (int)(note.Duration * Dsp.SampleRate);
        var releaseStep = Dsp.DecayPerSample(Tail);
        var release = offset > releaseAt ? Math.Pow(releaseStep, offset - releaseAt) : 1;
        for (var i = 0; i < output.Length; i++)
        {
            var n = i + offset;
            var cycles = f * n * Dsp.Dt;
            var modulator = (depth * indexEnv + 0.25) * Dsp.Sine(cycles) + tineDepth * tineEnv * Dsp.Sine(cycles * 14);
            var attack = n < 90 ? n / 90.0 : 1;
            // The modulator is in radians while Dsp.Sine takes cycles, hence the factor 1/(2π).
            output[i] = (float)(level * attack * body * release * Dsp.Sine(cycles + modulator * 0.159155));
            body *= bodyStep;
            indexEnv *= indexStep;
            tineEnv *= tineStep;
            if (n >= releaseAt) release *= releaseStep;
        }
    }
}
