using System.Runtime.CompilerServices;
using Cornerbeat.Engine.Audio;

namespace Cornerbeat.Music.Synthesis;

/// <summary>Small signal helpers shared by the voices.</summary>
public static class Dsp
{
    public const int SampleRate = AudioFormat.SampleRate;
    public const double Dt = 1.0 / SampleRate;

    private const int SineSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[SineSize + 1];
        for (var i = 0; i <= SineSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return table;
    }

    public static double Frequency(double pitch) => 440.0 * Math.Pow(2, (pitch - 69) / 12.0);

    /// <summary>Sine of a phase in cycles (any real number).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double cycles)
    {
        var x = (cycles - Math.Floor(cycles)) * SineSize;
        var i = (int)x;
        var f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>A cheap tanh-shaped saturation (exact at 0 and beyond ±3).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double SoftClip(double x)
    {
        if (x >= 3) return 1;
        if (x <= -3) return -1;
        var x2 = x * x;
        return x * (27 + x2) / (27 + 9 * x2);
    }

    /// <summary>Band-limited correction for a step in a saw or square at phase t.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Saw(double phase, double dt) => 2 * phase - 1 - PolyBlep(phase, dt);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Square(double phase, double dt)
    {
        var shifted = phase + 0.5;
        if (shifted >= 1) shifted -= 1;
        return Saw(phase, dt) - Saw(shifted, dt);
    }

    /// <summary>Multiplier per sample that brings a level down 60 dB in the given seconds.</summary>
    public static double DecayPerSample(double t60) => Math.Exp(-6.907755 / (t60 * SampleRate));

    /// <summary>Attack, decay to sustain, then release after the note's end; linear attack, exponential rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        double Held(double x)
        {
            if (x < attack) return x / attack;
            return sustain + (1 - sustain) * Math.Exp(-(x - attack) * 4.6 / decay);
        }
        if (t < length) return Held(t);
        return Held(length) * Math.Exp(-(t - length) * 6.9 / release);
    }

    /// <summary>Constant-power pan gains.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return ((float)Math.Cos(angle), (float)Math.Sin(angle));
    }

    /// <summary>A noise seed fixed by the note itself (the runtime's string and hash codes vary per process).</summary>
    public static uint Seed(in Note note, int variant)
    {
        var x = (ulong)Math.Round(note.Start * SampleRate) * 0x9E3779B97F4A7C15UL
            ^ (ulong)(note.Pitch * 31 + variant) * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 31;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 29;
        return (uint)x | 1u;
    }
}

/// <summary>Xorshift white noise: cheap and identical on every run.</summary>
public struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>State-variable filter (trapezoidal), stable under fast cutoff changes.</summary>
public struct Svf
{
    private double _ic1, _ic2, _a1, _a2, _a3, _k;
    public double Low, Band, High;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(double cutoff, double resonance)
    {
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, Dsp.SampleRate * 0.45) / Dsp.SampleRate);
        _k = 2 - 2 * Math.Clamp(resonance, 0, 0.98);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(double input)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
    }
}
