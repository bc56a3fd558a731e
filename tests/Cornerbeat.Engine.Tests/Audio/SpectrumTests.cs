/*
 * Checks the mixer's GetSpectrum: where a tone shows up, how high, from which channel, and what an
 * unsupported size gives. MixerPlaying plays a stereo clip through a real mixer in one buffer, and
 * the spectrum is then taken from what was mixed.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Audio.Spectrum;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

public class SpectrumTests
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>
    /// Interleaves the two channels, so right needs at least as many samples as left.
    /// </summary>
    private static AudioMixer MixerPlaying(float[] left, float[] right)
    {
        var stereo = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++) { stereo[2 * i] = left[i]; stereo[2 * i + 1] = right[i]; }
        var mixer = new AudioMixer(new LogStream());
        var voice = mixer.CreateVoice();
        voice.Clip = AudioClip.FromSamples("tone", stereo, 2, Rate);
        voice.Play();
        mixer.Mix(new float[stereo.Length], 0);
        return mixer;
    }

    [Theory]
    [InlineData(SpectrumWindow.BlackmanHarris, 1024, 100)]
    [InlineData(SpectrumWindow.Hamming, 256, 20)]
    [InlineData(SpectrumWindow.Hamming, 8192, 1500)]
    public void A_tone_in_channel_0_peaks_in_its_bin_at_half_its_amplitude(SpectrumWindow window, int bins, int bin)
    {
        // A bin is Rate / (2 * bins) wide, so this tone sits exactly on its bin: with 256 bins,
        // bin 20 is about 1722.7 Hz.
        var frequency = bin * Rate / (2.0 * bins);
        // The 24576 frames exceed the 16384 samples that the largest size, 8192 bins, is taken
        // from.
        var mixer = MixerPlaying(AudioFixtures.Sine(frequency, Rate, 3 * 8192, amplitude: 0.8f), new float[3 * 8192]);
        var spectrum = new float[bins];

        mixer.GetSpectrum(spectrum, window);

        var peak = Array.IndexOf(spectrum, spectrum.Max());
        Assert.Equal(bin, peak);
        Assert.Equal(0.4f, spectrum[peak], 2);
        // Half and double the bin lie far from the peak and must be almost silent. Math.Min keeps
        // the doubled index inside the array.
        Assert.True(spectrum[bin / 2] < 0.01f && spectrum[Math.Min(bins - 1, bin * 2)] < 0.01f);
    }

    [Fact]
    public void Only_channel_0_is_analysed()
    {
        var mixer = MixerPlaying(new float[4096], AudioFixtures.Sine(1000, Rate, 4096));
        var spectrum = new float[512];

        mixer.GetSpectrum(spectrum, SpectrumWindow.BlackmanHarris);

        Assert.All(spectrum, v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(32)]
    [InlineData(16384)]
    public void A_size_that_is_not_a_power_of_two_from_64_to_8192_gives_zeros(int bins)
    {
        var mixer = MixerPlaying(AudioFixtures.Sine(1000, Rate, 4096), new float[4096]);
        // Filled with ones, so zeros prove that the call cleared the array rather than leaving it
        // alone.
        var spectrum = Enumerable.Repeat(1f, bins).ToArray();

        mixer.GetSpectrum(spectrum, SpectrumWindow.Hamming);

        Assert.All(spectrum, v => Assert.Equal(0f, v));
    }
}
