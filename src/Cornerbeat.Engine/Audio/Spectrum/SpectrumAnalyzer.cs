namespace Cornerbeat.Engine.Audio;

/// <summary>Keeps the last mixed samples of channel 0 and turns them into a magnitude spectrum.</summary>
internal sealed class SpectrumAnalyzer
{
    public const int MinBins = 64;
    public const int MaxBins = 8192;

    private readonly float[] history = new float[2 * MaxBins];
    private int writeIndex;
    private int rejectedSize = -1; // warned about once, not every frame
    private double[] re = [];
    private double[] im = [];
    private readonly Dictionary<(SpectrumWindow, int), double[]> windows = [];

    /// <summary>Takes channel 0 of interleaved stereo frames.</summary>
    public void Append(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i += AudioFormat.OutputChannels)
        {
            history[writeIndex] = stereo[i];
            writeIndex = (writeIndex + 1) & (history.Length - 1);
        }
    }

    /// <summary>
    /// Magnitudes scaled so that a sine of amplitude A centred on a bin reads A / 2 there, whatever
    /// the window. Bin k is at k × rate / (2 × bins). A size that is not a power of two from 64 to
    /// 8192 gives all zeros.
    /// </summary>
    public void Compute(Span<float> bins, SpectrumWindow window)
    {
        int count = bins.Length;
        if (count < MinBins || count > MaxBins || !int.IsPow2(count))
        {
            if (count != rejectedSize) Log.Warning($"A spectrum of {count} bins was asked for: the size must be a power of two from {MinBins} to {MaxBins}");
            rejectedSize = count;
            bins.Clear();
            return;
        }
        int n = 2 * count;
        if (re.Length != n)
        {
            re = new double[n];
            im = new double[n];
        }
        var w = Window(window, n);
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            int at = (writeIndex - n + i) & (history.Length - 1);
            re[i] = history[at] * w[i];
            im[i] = 0;
            sum += w[i];
        }
        Fft.Transform(re, im);
        for (int k = 0; k < count; k++)
            bins[k] = (float)(Math.Sqrt(re[k] * re[k] + im[k] * im[k]) / sum);
    }

    private double[] Window(SpectrumWindow kind, int n)
    {
        if (windows.TryGetValue((kind, n), out var w)) return w;
        w = new double[n];
        for (int i = 0; i < n; i++)
        {
            double x = 2 * Math.PI * i / (n - 1);
            w[i] = kind switch
            {
                SpectrumWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                _ => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
            };
        }
        windows[(kind, n)] = w;
        return w;
    }
}
