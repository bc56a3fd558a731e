using System.Runtime.CompilerServices;
namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// Struck-string piano: slightly stretched partials, each a pair of damped oscillators (a long
/// tone and a faster, detuned one that gives the first bright "ping" and a slow beat), a felt
/// thump at the strike and a damper at the key's release.
/// </summary>
public sealed class PianoVoice(float brightness = 0.6f, float sustainScale = 1f) : IVoice
{
    private const double DamperTime = 0.35;

    public double Tail => DamperTime;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        output.Clear();
        var f0 = Dsp.Frequency(note.Pitch);
        var inharmonicity = 0.00012 * Math.Pow(2, (note.Pitch - 48) / 24.0);
        var t60 = Math.Clamp(11 * Math.Pow(2, -(note.Pitch - 36) / 16.0), 0.9, 12) * sustainScale;
        var velocity = note.Velocity;
        var tone = brightness * (0.5 + 0.7 * velocity);
        var partials = Math.Clamp((int)(11000 / f0), 1, 12);

        double total = 0;
        Span<double> amp = stackalloc double[partials];
        for (var n = 1; n <= partials; n++)
        {
            var hammer = Math.Abs(Math.Sin(Math.PI * n * 0.13)) + 0.15;
            amp[n - 1] = hammer / Math.Pow(n, 1.15) * Math.Exp(-(n - 1) * (1.1 - tone) * 0.45);
            total += amp[n - 1];
        }
        var gain = 0.9 * Math.Pow(velocity, 1.4) / total;

        for (var n = 1; n <= partials; n++)
        {
            var fn = n * f0 * Math.Sqrt(1 + inharmonicity * n * n);
            if (fn > 18000) break;
            var decay = t60 / (1 + 0.45 * (n - 1));
            AddPartial(output, offset, fn, decay, 0.62 * amp[n - 1] * gain);
            AddPartial(output, offset, fn * 1.0011, decay / 3.5, 0.38 * amp[n - 1] * gain);
        }

        Shape(note, offset, output, velocity);
    }

    /// <summary>One damped sine by complex rotation: a multiply per sample, exact from any offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPartial(Span<float> output, int offset, double frequency, double t60, double amplitude)
    {
        var w = 2 * Math.PI * frequency / Dsp.SampleRate;
        var r = Dsp.DecayPerSample(t60);
        double rc = r * Math.Cos(w), rs = r * Math.Sin(w);
        var start = Math.Pow(r, offset) * amplitude;
        if (start < 1e-6) return;
        // Stop once the partial has faded below hearing (-100 dB of full scale).
        var audible = (int)Math.Min(output.Length, Math.Log(1e-5 / start) / Math.Log(r) + 1);
        double c = start * Math.Cos(w * offset), s = start * Math.Sin(w * offset);
        for (var i = 0; i < audible; i++)
        {
            output[i] += (float)s;
            var nc = c * rc - s * rs;
            s = c * rs + s * rc;
            c = nc;
        }
    }

    /// <summary>Strike ramp, felt thump and damper.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shape(in Note note, int offset, Span<float> output, float velocity)
    {
        var releaseAt = (int)(note.Duration * Dsp.SampleRate);
        var damper = Dsp.DecayPerSample(DamperTime);
        var noise = new Noise(Dsp.Seed(note, 0));
        var felt = new Svf();
        felt.Set(900 + 1800 * velocity, 0.1);
        var thumpLength = Math.Min(offset + output.Length, 1800);
        for (var i = 0; i < thumpLength; i++)
        {
            felt.Process(noise.Next() * Math.Exp(-i / 200.0));
            if (i >= offset) output[i - offset] += (float)(felt.Low * 0.25 * velocity);
        }
        for (var i = 0; i < output.Length; i++)
        {
            var n = i + offset;
            var g = n < 60 ? n / 60.0 : 1;
            if (n > releaseAt) g *= Math.Pow(damper, n - releaseAt);
            output[i] *= (float)g;
        }
    }
}
