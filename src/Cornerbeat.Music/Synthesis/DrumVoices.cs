/*
 * Synthesizes the percussion voices, each computing one note's samples from the given offset with
 * all working state local to the call. The kick jumps straight to the offset, because its
 * envelopes and phase have closed forms. The others run noise and filter from the note's first
 * sample and only write from the offset on, since a filter's state depends on its whole past
 * input. Their cost therefore grows with the offset as well as the block length.
 */
using System.Runtime.CompilerServices;
namespace Cornerbeat.Music.Synthesis;

/// <summary>Kick: a sine falling fast in pitch, with a short click for the beater.</summary>
public sealed class KickVoice(double startHz = 160, double endHz = 48, double pitchTime = 0.035,
    double length = 0.45, double click = 0.5) : IVoice
{
    public double Tail => length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var noise = new Noise(Dsp.Seed(note, variant));
        // Envelopes step by multiplication; the phase advances by the exact integral of the
        // falling pitch between samples, so any offset continues the same wave.
        var t0 = offset * Dsp.Dt;
        // With 5.5 time constants over the length, the body is down to about 0.4% (-48 dB) when
        // the length is reached.
        double pitchStep = Math.Exp(-Dsp.Dt / pitchTime), ampStep = Math.Exp(-Dsp.Dt * 5.5 / length);
        double pitch = Math.Exp(-t0 / pitchTime), amp = Math.Exp(-t0 * 5.5 / length);
        // Integral of endHz + (startHz - endHz) * exp(-t / pitchTime) from 0 to t0; with the
        // defaults the sweep adds at most 112 * 0.035 = 3.92 cycles to the steady 48 Hz.
        var cycles = endHz * t0 + (startHz - endHz) * pitchTime * (1 - pitch);
        var sweep = (startHz - endHz) * pitchTime * (1 - pitchStep);
        double beaterStep = Math.Exp(-Dsp.Dt / 0.0025), beaterEnv = Math.Exp(-t0 / 0.0025);
        for (var i = 0; i < output.Length; i++)
        {
            var n = i + offset;
            // Ramps the body over 35 samples, about 0.8 ms; the beater skips the ramp so the click
            // keeps its edge.
            var attack = n < 35 ? n / 35.0 : 1;
            var body = Dsp.Sine(cycles) * amp * attack;
            var beater = click * noise.Next() * beaterEnv;
            output[i] = (float)(note.Velocity * (body + beater));
            // Must run before pitch is stepped: sweep is one sample's share of the falling part at
            // pitch 1, scaled here by the pitch at the start of that sample.
            cycles += endHz * Dsp.Dt + sweep * pitch;
            pitch *= pitchStep;
            amp *= ampStep;
            beaterEnv *= beaterStep;
        }
    }
}

/// <summary>Snare: two short drum-head tones and a band of noise for the wires.</summary>
public sealed class SnareVoice(double toneHz = 190, double wires = 0.7, double length = 0.22, double brightness = 3500) : IVoice
{
    public double Tail => length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var noise = new Noise(Dsp.Seed(note, variant));
        var band = new Svf();
        band.Set(brightness, 0.3);
        var total = offset + output.Length;
        double headStep = Math.Exp(-Dsp.Dt / 0.045), wireStep = Math.Exp(-Dsp.Dt * 5 / length);
        double headEnv = 1, wireEnv = 1;
        for (var n = 0; n < total; n++)
        {
            var t = n * Dsp.Dt;
            // Runs for skipped samples too, so that noise and filter reach the offset in the same
            // state as in a render from zero.
            band.Process(noise.Next());
            if (n >= offset)
            {
                var head = (Dsp.Sine(toneHz * t) + 0.5 * Dsp.Sine(toneHz * 1.72 * t)) * headEnv;
                var snap = wires * (band.Band * 1.6 + band.High * 0.6) * wireEnv;
                var attack = Math.Min(1, t / 0.0006);
                // More wires also means less drum head: at the default 0.7 the head is scaled by
                // 0.65.
                output[n - offset] = (float)(note.Velocity * attack * ((1 - wires * 0.5) * head + snap));
            }
            headEnv *= headStep;
            wireEnv *= wireStep;
        }
    }
}

/// <summary>Hand clap: three quick noise bursts, then a short tail.</summary>
public sealed class ClapVoice(double length = 0.25) : IVoice
{
    public double Tail => length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var noise = new Noise(Dsp.Seed(note, variant));
        var band = new Svf();
        band.Set(1300, 0.45);
        var total = offset + output.Length;
        for (var n = 0; n < total; n++)
        {
            var t = n * Dsp.Dt;
            band.Process(noise.Next());
            // Skips only after the filter has consumed its noise sample; skipping earlier would
            // change the sound of later blocks.
            if (n < offset) continue;
            // The remainder restarts the decay at 0, 7.5 and 15 ms, giving three bursts; the 22 ms
            // limit cuts in just before a fourth would start at 22.5 ms.
            var bursts = t < 0.022 ? Math.Exp(-(t % 0.0075) / 0.0022) : 0;
            var tail = Math.Exp(-t * 5 / length) * (t < 0.015 ? t / 0.015 : 1);
            // Takes the louder of burst and tail instead of their sum, so the rising tail does not
            // fill the gaps between bursts with extra level.
            output[n - offset] = (float)(note.Velocity * 2.2 * band.Band * Math.Max(bursts, tail * 0.8));
        }
    }
}

/// <summary>Hi-hat or cymbal: high-passed noise with a metallic ring; the length sets closed, open or crash.</summary>
public sealed class CymbalVoice(double length = 0.06, double cutoff = 7000, double ring = 0.3) : IVoice
{
    /// <summary>
    /// Base frequencies in Hz, multiplied by 8.1 in Render, so the squares run from about 1,663 to
    /// 6,480 Hz.
    /// </summary>
    private static readonly double[] Metal = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    public double Tail => length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var noise = new Noise(Dsp.Seed(note, variant));
        var high = new Svf();
        high.Set(cutoff, 0.2);
        var total = offset + output.Length;
        // The factor 6.9 brings the envelope down 60 dB over the length.
        double decay = Math.Exp(-Dsp.Dt * 6.9 / length), env = 1;
        Span<double> phase = stackalloc double[Metal.Length];
        Span<double> step = stackalloc double[Metal.Length];
        for (var k = 0; k < Metal.Length; k++) step[k] = Metal[k] * 8.1 * Dsp.Dt;
        for (var n = 0; n < total; n++)
        {
            var t = n * Dsp.Dt;
            double metal = 0;
            if (ring > 0)
                for (var k = 0; k < phase.Length; k++)
                {
                    // Plain squares: their aliasing is lost in the cymbal's own noise.
                    var p = phase[k] + step[k];
                    // One subtraction is enough because each step is far below a full cycle, at
                    // most about 0.15.
                    if (p >= 1) p -= 1;
                    phase[k] = p;
                    metal += p < 0.5 ? 1 : -1;
                }
            // The 6 is the number of Metal entries and keeps the summed squares within ±1 before
            // ring scales them; change both together.
            high.Process(noise.Next() + ring * metal / 6);
            if (n >= offset) output[n - offset] = (float)(note.Velocity * 0.9 * high.High * env * Math.Min(1, t / 0.0005));
            env *= decay;
        }
    }
}

/// <summary>Noise swell whose band climbs over the note: the build before a drop.</summary>
public sealed class RiserVoice : IVoice
{
    public double Tail => 0.05;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var noise = new Noise(Dsp.Seed(note, variant));
        var band = new Svf();
        var total = offset + output.Length;
        // The floor keeps the division below finite for a note of zero duration.
        var length = Math.Max(0.1, note.Duration);
        for (var n = 0; n < total; n++)
        {
            var x = Math.Min(1, n * Dsp.Dt / length);
            // Retunes every 32 samples to spare the power and tangent; n = 0 qualifies, so the
            // filter is set before its first use. The band climbs from 300 Hz through about 1,643
            // Hz halfway to 9,000 Hz.
            if ((n & 31) == 0) band.Set(300 * Math.Pow(30, x), 0.55);
            band.Process(noise.Next());
            if (n < offset) continue;
            // Grows as the square, a quarter of full level halfway, then falls with a 10 ms time
            // constant that fits five times into the 50 ms tail.
            var env = x * x * (x < 1 ? 1 : Math.Exp(-(n * Dsp.Dt - length) / 0.01));
            output[n - offset] = (float)(note.Velocity * band.Band * env * 1.2);
        }
    }
}
