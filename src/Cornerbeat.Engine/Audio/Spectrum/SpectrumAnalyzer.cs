using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Audio.Spectrum;

/// <summary>Keeps the last mixed samples of channel 0 and turns them into a magnitude spectrum.</summary>
internal sealed class SpectrumAnalyzer(ILog log)
{
    public const int MinBins = 64;
    public const int MaxBins = 8192;

    private readonly float[] _history = new float[2 * MaxBins];
    private int _writeIndex;
    private int _rejectedSize = -1; // warned about once, not every frame
    private double[] _re = [];
    private double[] _im = [];
    private readonly Dictionary<(SpectrumWindow, int), double[]> _windows = [];

    /// <summary>Takes channel 0 of interleaved stereo frames.</summary>
    public void Append(ReadOnlySpan<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i += AudioFormat.OutputChannels)
        {
            _history[_writeIndex] = stereo[i];
            _writeIndex = (_writeIndex + 1) & (_history.Length - 1);
        }
    }

    /// <summary>
    /// Magnitudes scaled so that a sine of amplitude A centred on a bin reads A / 2 there, whatever
    /// the window. Bin k is at k × rate / (2 × bins). A size that is not a power of two from 64 to
    /// 8192 gives all zeros.
    /// </summary>
    public void Compute(Span<float> bins, SpectrumWindow window)
    {
        var count = bins.Length;
        if (count < MinBins || count > MaxBins || !int.IsPow2(count))
        {
            if (count != _rejectedSize) log.Warning($"A spectrum of {count} bins was asked for: the size must be a power of two from {MinBins} to {MaxBins}");
            _rejectedSize = count;
            bins.Clear();
            return;
        }
        var n = 2 * count;
        if (_re.Length != n)
        {
            _re = new double[n];
            _im = new double[n];
        }
        var w = Window(window, n);
        double sum = 0;
        for (var i = 0; i < n; i++)
        {
            var at = (_writeIndex - n + i) & (_history.Length - 1);
            _re[i] = _history[at] * w[i];
            _im[i] = 0;
            sum += w[i];
        }
        Fft.Transform(_re, _im);
        for (var k = 0; k < count; k++)
            bins[k] = (float)(Math.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]) / sum);
    }

    private double[] Window(SpectrumWindow kind, int n)
    {
        if (_windows.TryGetValue((kind, n), out var w)) return w;
        w = new double[n];
        for (var i = 0; i < n; i++)
        {
            var x = 2 * Math.PI * i / (n - 1);
            w[i] = kind switch
            {
                SpectrumWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                _ => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
            };
        }
        _windows[(kind, n)] = w;
        return w;
    }
}
