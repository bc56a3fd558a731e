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
    // A bin counts in a frame's spread when its log magnitude rises this much (about 1.6 times the magnitude).
    private const float SpreadRise = 0.5f;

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
    public static double[][] Bands(float[] mono, int frameSize, int hop, int[] edges, Action<float>? progress = null) =>
        Pass(mono, frameSize, hop, edges, spread: false, progress).Bands;

    /// <summary>
    /// The bands' flux and, per band and frame, the share of its bins that rise sharply: a drum hit
    /// lifts a whole band at once, a note only its own partials.
    /// </summary>
    public static (double[][] Bands, double[][] Spread) BandsAndSpread(float[] mono, int frameSize, int hop, int[] edges, Action<float>? progress = null) =>
        Pass(mono, frameSize, hop, edges, spread: true, progress);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (double[][] Bands, double[][] Spread) Pass(float[] mono, int frameSize, int hop, int[] edges, bool spread, Action<float>? progress)
    {
        var count = Math.Max(0, (mono.Length - frameSize) / hop);
        var window = new double[frameSize];
        for (var i = 0; i < frameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / frameSize);
        var flux = new double[edges.Length - 1][];
        for (var b = 0; b < flux.Length; b++) flux[b] = new double[count];
        var spreads = new double[spread ? flux.Length : 0][];
        for (var b = 0; b < spreads.Length; b++) spreads[b] = new double[count];
        var blocks = (count + BlockFrames - 1) / BlockFrames;
        var done = 0;
        var told = new int[1];
        // The song's one analysis runs in a fresh process: its loops are compiled optimised at once, not after it.
        Parallel.For(0, blocks, () => new Spectra(frameSize, edges[^1]), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (b, _, spectra) =>
        {
            var first = b * BlockFrames;
            var end = Math.Min(count, first + BlockFrames);
            if (first > 0) spectra.Load(mono, (first - 1) * hop, window);
            for (var f = first; f < end; f += 2)
            {
                // Two frames share one transform; a block's odd last frame goes alone.
                var pair = f + 1 < end;
                spectra.Next(mono, f * hop, pair ? (f + 1) * hop : -1, window);
                for (var band = 0; band < flux.Length; band++)
                {
                    if (f > 0) flux[band][f] = spectra.RiseOfFirst(edges[band], edges[band + 1]);
                    if (pair) flux[band][f + 1] = spectra.RiseOfSecond(edges[band], edges[band + 1]);
                    if (!spread) continue;
                    if (f > 0) spreads[band][f] = spectra.SpreadOfFirst(edges[band], edges[band + 1]);
                    if (pair) spreads[band][f + 1] = spectra.SpreadOfSecond(edges[band], edges[band + 1]);
                }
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
        return (flux, spreads);
    }

    /// <summary>
    /// A worker's buffers: the log magnitudes of the frame before and of the next one or two frames.
    /// Two real frames go through one complex transform, one as its real part and one as its
    /// imaginary part, and are told apart by the symmetry of real signals' spectra.
    /// </summary>
    private sealed class Spectra(int size, int bins)
    {
        private readonly double[] _re = new double[size];
        private readonly double[] _im = new double[size];
        private float[] _before = new float[bins];
        private float[] _first = new float[bins];
        private float[] _second = new float[bins];
        private bool _lastWasPair;

        // The frame before a block: the next call compares with it.
        public void Load(float[] mono, int start, double[] window)
        {
            Compute(mono, start, -1, window);
            _lastWasPair = false;
        }

        /// <summary>The frames at <paramref name="firstStart"/> and, unless it is negative, at <paramref name="secondStart"/>.</summary>
        public void Next(float[] mono, int firstStart, int secondStart, double[] window)
        {
            // The last frame computed becomes the one before.
            if (_lastWasPair) (_before, _second) = (_second, _before);
            else (_before, _first) = (_first, _before);
            Compute(mono, firstStart, secondStart, window);
            _lastWasPair = secondStart >= 0;
        }

        public double RiseOfFirst(int from, int to) => Rise(_first, _before, from, to);

        public double RiseOfSecond(int from, int to) => Rise(_second, _first, from, to);

        public double SpreadOfFirst(int from, int to) => Spread(_first, _before, from, to);

        public double SpreadOfSecond(int from, int to) => Spread(_second, _first, from, to);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static double Spread(float[] current, float[] before, int from, int to)
        {
            var rising = 0;
            for (var k = from; k < to; k++) if (current[k] - before[k] > SpreadRise) rising++;
            return rising / (double)(to - from);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static double Rise(float[] current, float[] before, int from, int to)
        {
            double sum = 0;
            for (var k = from; k < to; k++) sum += Math.Max(0, current[k] - before[k]);
            return sum / (to - from);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Compute(float[] mono, int firstStart, int secondStart, double[] window)
        {
            for (var i = 0; i < size; i++)
            {
                _re[i] = mono[firstStart + i] * window[i];
                _im[i] = secondStart >= 0 ? mono[secondStart + i] * window[i] : 0;
            }
            Fft.Transform(_re, _im);
            for (var k = 0; k < bins; k++)
            {
                var mirror = (size - k) % size;
                double zr = _re[k], zi = _im[k], cr = _re[mirror], ci = -_im[mirror];
                // X = (Z[k] + conj Z[N-k]) / 2 and Y = (Z[k] - conj Z[N-k]) / 2i.
                double xr = 0.5 * (zr + cr), xi = 0.5 * (zi + ci), yr = 0.5 * (zi - ci), yi = -0.5 * (zr - cr);
                _first[k] = Magnitude(xr, xi);
                _second[k] = Magnitude(yr, yi);
            }
        }

        private static float Magnitude(double re, double im) => (float)Math.Log(1 + 1000 * Math.Sqrt(re * re + im * im));
    }
}
