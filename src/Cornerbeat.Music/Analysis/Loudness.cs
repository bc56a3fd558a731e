using System.Runtime.CompilerServices;
namespace Cornerbeat.Music.Analysis;

/// <summary>
/// A simple integrated loudness in dB: mean square of 400 ms blocks after a 60 Hz high-pass (so
/// sub-bass counts less, as the ear hears it), with near-silent and much quieter blocks gated out.
/// </summary>
public static class Loudness
{
    private const int BlockFrames = 17640;
    private const int FilterPreroll = 1024;
    private const double Pole = 0.99149; // one-pole high-pass near 60 Hz

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static double Measure(float[] interleaved) => Measure(interleaved, 1f, null);

    /// <summary>Loudness of the samples after gain and an optional per-sample shaping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Measure(float[] interleaved, float gain, Func<float, float>? shape)
    {
        var frames = interleaved.Length / 2;
        var blocks = frames / BlockFrames;
        if (blocks == 0) return -120;
        var power = new double[blocks];
        Parallel.For(0, blocks, b =>
        {
            var start = b * BlockFrames;
            double prevInL = 0, prevInR = 0, outL = 0, outR = 0, sum = 0;
            for (var f = Math.Max(0, start - FilterPreroll); f < start + BlockFrames; f++)
            {
                double l = interleaved[2 * f] * gain, r = interleaved[2 * f + 1] * gain;
                if (shape is not null) { l = shape((float)l); r = shape((float)r); }
                outL = Pole * (outL + l - prevInL);
                outR = Pole * (outR + r - prevInR);
                prevInL = l;
                prevInR = r;
                if (f >= start) sum += outL * outL + outR * outR;
            }
            power[b] = sum / (2.0 * BlockFrames);
        });
        var absolute = Math.Pow(10, -70 / 10.0);
        var loud = power.Where(p => p > absolute).ToArray();
        if (loud.Length == 0) return -120;
        var relative = loud.Average() * Math.Pow(10, -10 / 10.0);
        var gated = loud.Where(p => p > relative).ToArray();
        return 10 * Math.Log10(gated.Average());
    }
}
