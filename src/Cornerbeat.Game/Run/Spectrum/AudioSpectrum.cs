/*
 * Each frame, has the mixer fill rawSpectrum and reduces those bins to one level per band of the
 * chosen band type. Peaks and means build on their values from the frame before, so the buffers
 * are checked first and replaced only when their length no longer fits. The getters return the
 * live arrays, which the next frame overwrites.
 */
using Cornerbeat.Engine.Audio.Spectrum;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>
/// Turns the spectrum of what the player hears into levels per band each frame: the loudest raw
/// value within each band, its falling peak, and a mean that follows it at <see cref="sensibility"/>.
/// </summary>
public sealed class AudioSpectrum : Component
{
    public static readonly float[][] middleFrequenciesForBands =
    [
        [125, 500, 1000, 2000],
        [250, 400, 600, 800],
        [63, 125, 500, 1000, 2000, 4000, 6000, 8000],
        [31.5f, 63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000],
        [25, 31.5f, 40, 50, 63, 80, 100, 125, 160, 200, 250, 315, 400, 500, 630, 800, 1000, 1250, 1600, 2000, 2500, 3150, 4000, 5000, 6300, 8000],
        [20, 25, 31.5f, 40, 50, 63, 80, 100, 125, 160, 200, 250, 315, 400, 500, 630, 800, 1000, 1250, 1600, 2000, 2500, 3150, 4000, 5000, 6300, 8000, 10000, 12500, 16000, 20000],
    ];

    /// <summary>
    /// Indexed by (int)bandType like the table above, so both must keep the enum's order. A band
    /// spans centre / ratio to centre * ratio.
    /// </summary>
    public static readonly float[] bandwidthForBands = [1.414f, 1.26f, 1.414f, 1.414f, 1.122f, 1.122f];

    public int numberOfSamples = 1024;
    public BandType bandType = BandType.TenBand;
    public float fallSpeed = 0.08f;
    public float sensibility = 8.0f;
    public float[] rawSpectrum = [];
    public float[] levels = [];
    public float[] peakLevels = [];
    public float[] meanLevels = [];

    public float[] Levels => levels;
    public float[] PeakLevels => peakLevels;
    public float[] MeanLevels => meanLevels;

    /// <summary>The rate the spectrum was taken at: the mixer's output rate.</summary>
    internal int OutputRate => World.Audio.SampleRate;

    protected override void OnCreated() => CheckBuffers();

    protected override void OnFrame()
    {
        CheckBuffers();
        World.Audio.GetSpectrum(rawSpectrum, SpectrumWindow.BlackmanHarris);
        var centres = middleFrequenciesForBands[(int)bandType];
        var ratio = bandwidthForBands[(int)bandType];
        var falldown = fallSpeed * Time.Delta;
        // Exponential decay keeps the smoothing independent of frame length: at sensibility 8 and
        // 60 frames a second the factor is about 0.875, closing an eighth of the gap per frame.
        var filter = MathF.Exp(-sensibility * Time.Delta);
        for (var i = 0; i < levels.Length; i++)
        {
            var lo = FrequencyToSpectrumIndex(centres[i] / ratio);
            var hi = FrequencyToSpectrumIndex(centres[i] * ratio);
            var m = 0f;
            for (var k = lo; k <= hi; k++) m = MathF.Max(m, rawSpectrum[k]);
            levels[i] = m;
            peakLevels[i] = MathF.Max(peakLevels[i] - falldown, m);
            meanLevels[i] = m - (m - meanLevels[i]) * filter;
        }
    }

    /// <summary>
    /// Bins spread evenly from 0 to half the output rate: at 48000 Hz with 1024 samples, 1000 Hz
    /// gives 42.67, so bin 42. Frequencies past the end clamp to the last bin.
    /// </summary>
    public int FrequencyToSpectrumIndex(float f) =>
        Math.Clamp((int)MathF.Floor(f / OutputRate * 2 * rawSpectrum.Length), 0, Math.Max(0, rawSpectrum.Length - 1));

    private void CheckBuffers()
    {
        if (rawSpectrum.Length != numberOfSamples) rawSpectrum = new float[Math.Max(0, numberOfSamples)];
        var bands = middleFrequenciesForBands[(int)bandType].Length;
        if (levels.Length != bands) levels = new float[bands];
        // A changed band count drops the history, so peaks and means start again from zero.
        if (peakLevels.Length != bands) peakLevels = new float[bands];
        if (meanLevels.Length != bands) meanLevels = new float[bands];
    }
}
