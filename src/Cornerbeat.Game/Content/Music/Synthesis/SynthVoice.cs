/*
 * Renders one synth note into a sample buffer. Render mixes detuned copies of one waveform and an
 * optional sub-octave sine, runs the sum through a resonant low-pass whose cutoff falls from the
 * strike, then applies optional tanh drive and the ADSR envelope. Phases, filter and sweep are
 * locals, so a voice keeps nothing but its settings between calls, and each call replays the note
 * from its start.
 */
namespace Cornerbeat.Game.Content.Music.Synthesis;

public enum Wave { Saw, Square, Triangle }

/// <summary>Envelope and filter settings of a subtractive synth voice.</summary>
/// <param name="Oscillators">Detuned copies; many make a "super" saw.</param>
/// <param name="Detune">Spread of the copies in cents, edge to edge.</param>
/// <param name="Cutoff">Low-pass cutoff in Hz at rest.</param>
/// <param name="CutoffSweep">Extra cutoff in Hz at the strike, falling with the decay.</param>
/// <param name="Vibrato">Depth in semitones, fading in after the attack.</param>
public sealed record SynthSettings(
    Wave Wave = Wave.Saw, int Oscillators = 1, double Detune = 0,
    double Attack = 0.005, double Decay = 0.3, double Sustain = 0.6, double Release = 0.2,
    double Cutoff = 3000, double CutoffSweep = 2000, double Resonance = 0.2,
    double Vibrato = 0, double Level = 0.5, double SubOctave = 0, double Drive = 0);

/// <summary>Subtractive synth: band-limited oscillators into a resonant low-pass, with ADSR.</summary>
public sealed class SynthVoice(SynthSettings settings) : IVoice
{
    public SynthSettings Settings { get; } = settings;

    public double Tail => Settings.Release;

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var s = Settings;
        double f = Dsp.Frequency(note.Pitch);
        int count = Math.Max(1, s.Oscillators);
        Span<double> phase = stackalloc double[count];
        Span<double> ratio = stackalloc double[count];
        var noise = new Noise(Dsp.Seed(note, variant) ^ 0xA5A5u);
        for (int k = 0; k < count; k++)
        {
            // Three copies with Detune 20 get -10, 0 and +10 cents, the outer ones about 0.9942
            // and 1.0058 times the pitch. One copy takes 0, since the division would be 0/0.
            double spread = count == 1 ? 0 : (k / (double)(count - 1) - 0.5) * s.Detune;
            ratio[k] = Math.Pow(2, spread / 1200);
            phase[k] = count == 1 && variant == 0 ? 0 : (noise.Next() + 1) * 0.5;
        }
        double subPhase = 0;
        var filter = new Svf();
        double level = s.Level * (0.35 + 0.65 * note.Velocity) / Math.Sqrt(count);
        // exp(-4.6) is about 0.01, so the sweep is down to 1% after Decay seconds.
        double sweepStep = Math.Exp(-4.6 * Dsp.Dt / Math.Max(0.01, s.Decay));
        double sweep = 1;
        double drive = s.Drive > 0 ? Math.Tanh(1 + s.Drive) : 1;
        int length = offset + output.Length;
        // Starts at 0 even for a later offset, because phases, sweep and filter depend on the
        // earlier samples; those before the offset are computed and dropped.
        for (int n = 0; n < length; n++)
        {
            double t = n * Dsp.Dt;
            if ((n & 15) == 0)
                filter.Set(s.Cutoff + s.CutoffSweep * sweep * (0.5 + 0.5 * note.Velocity), s.Resonance);
            sweep *= sweepStep;
            // Vibrato starts at 0.25 s, whatever the Attack, and reaches full depth a third of a
            // second later.
            double vib = s.Vibrato > 0 ? s.Vibrato * Math.Min(1, Math.Max(0, t - 0.25) * 3) * Dsp.Sine(5.5 * t) : 0;
            double baseInc = f * Math.Pow(2, vib / 12) * Dsp.Dt;
            double sum = 0;
            for (int k = 0; k < count; k++)
            {
                double inc = baseInc * ratio[k];
                double p = phase[k] + inc;
                if (p >= 1) p -= 1;
                phase[k] = p;
                sum += s.Wave switch
                {
                    Wave.Square => Dsp.Square(p, inc),
                    Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                    _ => Dsp.Saw(p, inc),
                };
            }
            if (s.SubOctave > 0)
            {
                subPhase += baseInc * 0.5;
                if (subPhase >= 1) subPhase -= 1;
                // The square root cancels the one in level, so the sub keeps its loudness whatever
                // the number of copies.
                sum += s.SubOctave * Math.Sqrt(count) * Dsp.Sine(subPhase);
            }
            filter.Process(sum);
            double y = filter.Low;
            if (s.Drive > 0) y = Math.Tanh(y * (1 + s.Drive)) / drive;
            if (n >= offset)
                output[n - offset] = (float)(y * level * Dsp.Adsr(t, note.Duration, s.Attack, s.Decay, s.Sustain, s.Release));
        }
    }
}
