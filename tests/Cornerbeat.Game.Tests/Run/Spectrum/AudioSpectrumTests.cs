/*
 * Plays generated sound through a world's audio and checks what the analyser and the components
 * that read it make of it. Hearing loops a tone or noise, runs ten frames and hands back the
 * world, the analyser and the voice; tests then step that world on and read levels, peaks, means
 * and buffer sizes. Bars, pieces and the scenery animator are added after the sound is already
 * heard, so one or two steps are enough to see them react. The gain arithmetic is also checked
 * alone, without a world.
 */
using System.Numerics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Physics;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Run.Spectrum;

namespace Cornerbeat.Game.Tests.Run.Spectrum;

public class AudioSpectrumTests
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>A world whose output plays the tone on a loop (0 Hz: nothing; below 0: loud noise), with an analyser of the band type; a few frames heard.</summary>
    private static (World World, AudioSpectrum Spectrum, Voice Voice) Hearing(double frequency, BandType bands = BandType.TenBand)
    {
        var world = new World(new ManualClock());
        var spectrum = world.CreateObject("analyser").AddComponent<AudioSpectrum>();
        spectrum.bandType = bands;
        // A fixed seed repeats the same noise on each run, so the loudness checks do not vary.
        var noise = new Random(5);
        // Whole cycles in the clip, so its loop is seamless.
        var stereo = new float[2 * Rate / 10];
        // i counts stereo pairs over a tenth of a second, and both channels get the same value. At
        // 1000 Hz that is 100 whole cycles, at 440 Hz 44. Noise runs from -0.8 to 0.8, the sine
        // from -0.6 to 0.6.
        for (var i = 0; i < stereo.Length / 2; i++)
            stereo[2 * i] = stereo[2 * i + 1] = frequency < 0 ? 1.6f * (noise.NextSingle() - 0.5f) : 0.6f * (float)Math.Sin(2 * Math.PI * frequency * i / Rate);
        var voice = world.Audio.CreateVoice();
        voice.Clip = AudioClip.FromSamples("tone", stereo, 2, Rate);
        voice.Loop = true;
        // At 0 Hz the voice is made but left unplayed, so the analyser hears silence.
        if (frequency != 0) voice.Play();
        world.RunFrames(10);
        return (world, spectrum, voice);
    }

    [Fact]
    public void A_steady_1_kHz_tone_lifts_the_band_that_holds_1_kHz_and_not_its_neighbours()
    {
        var (world, spectrum, _) = Hearing(1000);
        var levels = spectrum.Levels;
        Assert.Equal(10, levels.Length);
        Assert.InRange(levels[5], 0.24f, 0.31f); // a sine of 0.6 reads 0.3 in its bin, a little less between bins
        // Each other band must stay near a hundredth of the lifted one, so the tone may hardly
        // leak into its neighbours.
        Assert.All(levels.Where((_, i) => i != 5), v => Assert.True(v < 0.003f, $"{v}"));
        Assert.True(spectrum.PeakLevels[5] >= levels[5]);
        // The mean trails the level: after ten frames it must have covered at least half the way,
        // and it may pass the level by 1% at most.
        Assert.InRange(spectrum.MeanLevels[5], 0.5f * levels[5], 1.01f * levels[5]);
    }

    [Fact]
    public void Silence_brings_the_levels_to_0_the_peaks_down_at_the_fall_speed_and_the_means_toward_0()
    {
        var (world, spectrum, voice) = Hearing(1000);
        world.RunFrames(30);
        voice.Stop();
        world.RunFrames(3); // until the analysed samples are all silent
        // Read only once silence has reached the analyser, so the frames that follow measure
        // nothing but the decay.
        var peak = spectrum.PeakLevels[5];
        var mean = spectrum.MeanLevels[5];
        world.RunFrames(60);
        Assert.All(spectrum.Levels, v => Assert.Equal(0, v));
        // Sixty frames make one second, so the peak has dropped by fallSpeed once. The equality
        // holds only while the peak is still above 0, where it comes to rest.
        Assert.Equal(peak - spectrum.fallSpeed, spectrum.PeakLevels[5], 3);
        Assert.True(spectrum.MeanLevels[5] < mean * 0.01f);
        // Five more seconds run the peaks out. The exact 0 also shows that they stop there and do
        // not go negative.
        world.RunFrames(60 * 5);
        Assert.All(spectrum.PeakLevels, v => Assert.Equal(0, v));
    }

    /// <summary>
    /// The first two inputs lie a factor of 1.414 below and above 1 kHz. The expected indices fit
    /// 1024 values spread over half of 44100 Hz: 707.2 / 22050 × 1024 = 32.8, cut to 32, and 1414
    /// Hz gives 65.7, cut to 65.
    /// </summary>
    [Theory]
    [InlineData(1000f / 1.414f, 32)]
    [InlineData(1000f * 1.414f, 65)]
    [InlineData(0f, 0)]
    [InlineData(30000f, 1023)] // above half the rate: the last index
    public void Frequencies_map_to_raw_indices_by_the_output_rate_within_the_spectrum(float frequency, int index)
    {
        var (_, spectrum, _) = Hearing(0);
        Assert.Equal(index, spectrum.FrequencyToSpectrumIndex(frequency));
    }

    [Fact]
    public void Changed_sizes_get_fresh_buffers_of_the_new_size()
    {
        var (world, spectrum, _) = Hearing(440);
        // Both fields change while the world is running; the next step has to notice and replace
        // the buffers, ten bands becoming 31.
        spectrum.bandType = BandType.ThirtyOneBand;
        spectrum.numberOfSamples = 2048;
        world.Step();
        Assert.Equal(2048, spectrum.rawSpectrum.Length);
        Assert.Equal([31, 31, 31], new[] { spectrum.Levels.Length, spectrum.PeakLevels.Length, spectrum.MeanLevels.Length });
    }

    /// <summary>
    /// The gain goes back to 20 before any quartering. 0.04 × 1.25 = 0.05 counts as small, and 0.04
    /// × 20 = 0.8 then fits as it is, whereas 0.3 takes the gain from 20 to 5 to 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 20f, 20f)] // small: the gain resets to 20
    [InlineData(0.3f, 20f, 1.25f)] // 6 → ×¼ → 1.5 → ×¼ → 0.375
    [InlineData(0.04f, 1.25f, 20f)]
    [InlineData(0f, 0.3f, 20f)]
    public void A_bar_s_gain_resets_when_small_and_drops_by_quarters_until_the_bar_fits(float level, float gain, float expected)
    {
        Assert.Equal(expected, BandGain.Adjust(level, gain, 1, 20), 4);
        Assert.True(level * BandGain.Adjust(level, gain, 1, 20) <= 1);
    }

    [Fact]
    public void Bars_stand_as_high_as_their_band_times_their_gain_and_pieces_rise_by_it()
    {
        var (world, spectrum, _) = Hearing(1000);
        var bar = world.CreateObject("bar").AddComponent<SpectrumBar>();
        bar.spectrum = spectrum;
        bar.index = 5;
        bar.myMaterial = bar.Object.AddComponent<Cornerbeat.Engine.UI.UIImage>();
        // Blending from black to white makes the red channel equal to the bar's height, which the
        // colour check below relies on.
        bar.BadColor = Color.Black;
        bar.myColor = Color.White;
        var piece = world.CreateObject("piece").AddComponent<SpectrumPos>();
        piece.spectrum = spectrum;
        piece.index = 5;
        var beyond = world.CreateObject("beyond").AddComponent<SpectrumBar>();
        beyond.spectrum = spectrum;
        // Ten bands end at index 9, so this bar has no band: it must keep its starting gain and
        // scale and not throw.
        beyond.index = 10;
        world.Step();
        var v = spectrum.Levels[5];
        // 0.24 × 20 = 4.8 → ×¼ → 1.2 → ×¼ → 0.3.
        Assert.Equal(1.25f, bar.myScale);
        Assert.Equal(v * 1.25f, bar.Transform.LocalScale.Y, 5);
        Assert.Equal(v * 1.25f, bar.myMaterial.Color.R, 2);
        // A piece starts from -40 and rises by its gained level. As that level is held to 40 at
        // most, the piece does not climb above 0.
        Assert.Equal(v * piece.myScale - 40, piece.Transform.LocalPosition.Y, 3);
        Assert.True(v * piece.myScale <= 40);
        Assert.Equal(20, beyond.myScale);
        Assert.Equal(1, beyond.Transform.LocalScale.Y);
    }

    [Fact]
    public void Loud_frames_start_the_scenery_animations_right_then_left()
    {
        var (world, _, _) = Hearing(-1);
        var fx = world.CreateObject("fx").AddComponent<EnviroomentSyncMusicFX>();
        // The mask selects layer 9, the layer Featured puts its trees on.
        fx._FeaturingLayermask = 1 << 9;
        fx._RightHit = world.CreateObject("right").Transform;
        fx._RightHit.Position = new Vector3(10, 0, 0);
        fx._LeftHit = world.CreateObject("left").Transform;
        fx._LeftHit.Position = new Vector3(-10, 0, 0);
        var right = Featured(world, 5);
        var left = Featured(world, -5);
        // Noise near full scale sums above 2 over the 256 values: the frames are loud.
        world.Step();
        Assert.True(fx._SumFreq > fx.LoudSum, $"{fx._SumFreq}");
        // One loud frame serves one side only, the right first; the left gets its trigger in the
        // next step.
        Assert.Equal((true, false), (right.IsTriggerSet("Run"), left.IsTriggerSet("Run")));
        world.Step();
        Assert.True(left.IsTriggerSet("Run"));
        // After the left side has run, the turn is back with the right.
        Assert.True(fx._LetRight);
        Assert.True(right.Enabled && left.Enabled);
    }

    [Fact]
    public void A_quiet_tone_starts_no_animation()
    {
        var (world, _, _) = Hearing(1000);
        var fx = world.CreateObject("fx").AddComponent<EnviroomentSyncMusicFX>();
        fx._FeaturingLayermask = 1 << 9;
        fx._RightHit = world.CreateObject("right").Transform;
        fx._RightHit.Position = new Vector3(10, 0, 0);
        var right = Featured(world, 5);
        world.RunFrames(3);
        // The right side still has its turn, since no loud frame used it up. The lower bound on
        // the sum below proves that the tone was heard, so the missing trigger is not down to
        // silence.
        Assert.True(fx._Right);
        Assert.InRange(fx._SumFreq, 0.1f, fx.LoudSum);
        Assert.False(right.IsTriggerSet("Run"));
    }

    /// <summary>
    /// Makes a tree the scenery effect can find through its collider and layer. The animator starts
    /// disabled, so a test can tell that the effect enabled it.
    /// </summary>
    private static Animator Featured(World world, float x)
    {
        var o = world.CreateObject("tree");
        o.Layer = 9;
        o.Transform.Position = new Vector3(x, 0, 0);
        o.AddComponent<BoxCollider>();
        var animator = o.AddComponent<Animator>();
        animator.Enabled = false;
        return animator;
    }
}
