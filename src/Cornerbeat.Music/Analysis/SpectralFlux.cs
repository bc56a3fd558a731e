using System.Runtime.CompilerServices;
using Cornerbeat.Engine.Audio.Spectrum;

namespace Cornerbeat.Music.Analysis;

/// <summary>
/// Spectral flux of mono audio: per frame, the mean rise of log magnitudes over the frame before.
/// Frames are computed in parallel blocks, each holding only its own two spectra, so a long song
/// needs no more memory than its flux.
/// </summary>
public static class SpectralFlux
{
    private const int BlockFrames = 256;

    /// <summary>
    /// One value per frame; frame f starts at sample f × <paramref name="hop"/>, and frame 0 has no rise.
    /// Only the bins below <paramref name="bins"/> count (all when 0).
    /// </summary>
    public static double[] Of(float[] mono, int frameSize, int hop, Action<float>? progress = null, int bins = 0) =>
        Bands(mono, frameSize, hop, [0, bins > 0 ? Math.Min(bins, frameSize / 2) : frameSize / 2], progress)[0];

    /// <summary>
    /// The flux of each band from one pass of spectra: band i holds bins edges[i] to edges[i + 1];
    /// the edges rise and end at most at half the frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double[][] Bands(float[] mono, int frameSize, int hop, int[] edges, Action<float>? progress = null)
    {
        var count = Math.Max(0, (mono.Length - frameSize) / hop);
        var window = new double[frameSize];
        for (var i = 0; i < frameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / frameSize);
        var flux = new double[edges.Length - 1][];
        for (var b = 0; b < flux.Length; b++) flux[b] = new double[count];
        var blocks = (count + BlockFrames - 1) / BlockFrames;
        var done = 0;
        var told = new int[1];
        Parallel.For(0, blocks, () => new Spectra(frameSize, edges[^1]), (b, _, spectra) =>
        {
            var first = b * BlockFrames;
            var end = Math.Min(count, first + BlockFrames);
            if (first > 0) spectra.Load(mono, (first - 1) * hop, window);
            for (var f = first; f < end; f++)
            {
                spectra.Next(mono, f * hop, window);
                if (f == 0) continue;
                for (var band = 0; band < flux.Length; band++) flux[band][f] = spectra.Rise(edges[band], edges[band + 1]);
            }
            var finished = Interlocked.Increment(ref done);
            // Workers finish out of order: only a count above the last one told is told, so a progress bar never goes back.
            lock (told)
            {
                if (finished <= told[0]) return spectra;
                told[0] = finished;
                progress?.Invoke(finished / (float)blocks);
            }
            return spectra;
        }, _ => { });
        return flux;
    }

    /// <summary>A worker's buffers: the previous and the current frame's log magnitudes.</summary>
    private sealed class Spectra(int size, int bins)
    {
        private readonly double[] _re = new double[size];
        private readonly double[] _im = new double[size];
        private float[] _previous = new float[bins];
        private float[] _current = new float[bins];

        // Into the current spectrum: the next frame moves it to the previous one.
        public void Load(float[] mono, int start, double[] window) => Compute(mono, start, window, _current);

        public void Next(float[] mono, int start, double[] window)
        {
            (_previous, _current) = (_current, _previous);
            Compute(mono, start, window, _current);
        }

        public double Rise(int from, int to)
        {
            double sum = 0;
            for (var k = from; k < to; k++) sum += Math.Max(0, _current[k] - _previous[k]);
            return sum / (to - from);
        }

        private void Compute(float[] mono, int start, double[] window, float[] magnitudes)
        {
            for (var i = 0; i < _re.Length; i++)
            {
                _re[i] = mono[start + i] * window[i];
                _im[i] = 0;
            }
            Fft.Transform(_re, _im);
            for (var k = 0; k < magnitudes.Length; k++)
                magnitudes[k] = (float)Math.Log(1 + 1000 * Math.Sqrt(_re[k] * _re[k] + _im[k] * _im[k]));
        }
    }
}
