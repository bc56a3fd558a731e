using System.Runtime.CompilerServices;
namespace Cornerbeat.Music.Synthesis;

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

/// <summary>
/// Subtractive synth: band-limited oscillators into a resonant low-pass, with ADSR. Oscillator
/// phases are closed-form in time, so a block that starts inside a long note only warms the filter
/// up for a few milliseconds instead of replaying the note from its start.
/// </summary>
public sealed class SynthVoice(SynthSettings settings) : IVoice
{
    private const int FilterWarmUp = 2048;
    private const int ControlRate = 16;
    private const double VibratoHz = 5.5;

    public SynthSettings Settings { get; } = settings;

    public double Tail => Settings.Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var s = Settings;
        var f = Dsp.Frequency(note.Pitch);
        var count = Math.Max(1, s.Oscillators);
        // A wide track's two sides share the middle copy and split the others.
        var copies = Enumerable.Range(0, count)
            .Where(k => variant == 0 || count == 1 || k == count / 2 || k % 2 == variant - 1).ToArray();
        Span<double> start = stackalloc double[copies.Length];
        Span<double> ratio = stackalloc double[copies.Length];
        var noise = new Noise(Dsp.Seed(note, variant) ^ 0xA5A5u);
        for (var c = 0; c < copies.Length; c++)
        {
            var k = copies[c];
            var spread = count == 1 ? 0 : (k / (double)(count - 1) - 0.5) * s.Detune;
            ratio[c] = Math.Pow(2, spread / 1200);
            start[c] = count == 1 && variant == 0 ? 0 : (noise.Next() + 1) * 0.5;
        }
        var level = s.Level * (0.35 + 0.65 * note.Velocity) / Math.Sqrt(copies.Length);
        var vibratoCycles = s.Vibrato * 0.057762 * f / (2 * Math.PI * VibratoHz);
        var drive = s.Drive > 0 ? Dsp.SoftClip(1 + s.Drive) : 1;
        var sub = s.SubOctave * Math.Sqrt(copies.Length);
        var filter = new Svf();
        double gain = 0, gainStep = 0;
        int first = Math.Max(0, offset - FilterWarmUp), end = offset + output.Length;
        Span<double> inc = stackalloc double[copies.Length];
        for (var c = 0; c < copies.Length; c++) inc[c] = f * ratio[c] * Dsp.Dt;
        var wave = s.Wave;
        var driven = s.Drive > 0;
        var driveGain = 1 + s.Drive;
        var control = 0;
        for (var n = first; n < end; n++)
        {
            var time = n * Dsp.Dt;
            if (--control < 0)
            {
                control = ControlRate - 1;
                var sweep = Math.Exp(-4.6 * time / Math.Max(0.01, s.Decay));
                filter.Set(s.Cutoff + s.CutoffSweep * sweep * (0.5 + 0.5 * note.Velocity), s.Resonance);
                var now = Dsp.Adsr(time, note.Duration, s.Attack, s.Decay, s.Sustain, s.Release);
                var next = Dsp.Adsr(time + ControlRate * Dsp.Dt, note.Duration, s.Attack, s.Decay, s.Sustain, s.Release);
                gain = now;
                gainStep = (next - now) / ControlRate;
            }
            var cycles = f * time;
            if (vibratoCycles > 0) cycles -= vibratoCycles * Dsp.Sine(VibratoHz * time + 0.25);
            var sum = wave switch
            {
                Wave.Square => SumSquares(start, ratio, inc, cycles),
                Wave.Triangle => SumTriangles(start, ratio, cycles),
                _ => SumSaws(start, ratio, inc, cycles),
            };
            if (sub > 0) sum += sub * Dsp.Sine(cycles * 0.5);
            filter.Process(sum);
            var y = filter.Low;
            if (driven) y = Dsp.SoftClip(y * driveGain) / drive;
            if (n >= offset) output[n - offset] = (float)(y * level * gain);
            gain += gainStep;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static double SumSaws(ReadOnlySpan<double> start, ReadOnlySpan<double> ratio, ReadOnlySpan<double> inc, double cycles)
    {
        double sum = 0;
        for (var c = 0; c < start.Length; c++)
        {
            var p = start[c] + cycles * ratio[c];
            sum += Dsp.Saw(p - Math.Floor(p), inc[c]);
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static double SumSquares(ReadOnlySpan<double> start, ReadOnlySpan<double> ratio, ReadOnlySpan<double> inc, double cycles)
    {
        double sum = 0;
        for (var c = 0; c < start.Length; c++)
        {
            var p = start[c] + cycles * ratio[c];
            sum += Dsp.Square(p - Math.Floor(p), inc[c]);
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static double SumTriangles(ReadOnlySpan<double> start, ReadOnlySpan<double> ratio, double cycles)
    {
        double sum = 0;
        for (var c = 0; c < start.Length; c++)
        {
            var p = start[c] + cycles * ratio[c];
            sum += 4 * Math.Abs(p - Math.Floor(p) - 0.5) - 1;
        }
        return sum;
    }
}
