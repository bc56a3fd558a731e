/*
 * Listens to rendered songs by measurement. The fixture renders a few levels once, and the tests
 * check their level, silence and ending, compare detected onsets with the timing texts, and hold
 * excerpts and the preview against the score. Samples are interleaved stereo, so a time in seconds
 * becomes an index through the sample rate and the two channels.
 */
using Cornerbeat.Music.Analysis;
using Cornerbeat.Music.Synthesis;
using Cornerbeat.Music.Timing;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public class RenderTests(RenderedSongsFixture fixture) : IClassFixture<RenderedSongsFixture>
{
    /// <summary>
    /// The level is padded to two digits, so level 3 reads level03.txt from the content next to the
    /// test program.
    /// </summary>
    private static List<float> Timing(int level) => TimingText.Parse(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Timing", $"level{level:00}.txt")));

    [Fact]
    public void Songs_are_stereo_at_full_length_matched_in_loudness_and_never_clip()
    {
        foreach (var (level, song) in fixture.Songs)
        {
            var figures = SignalFigures.Of(song.Samples);
            Assert.Equal(BuiltInSongs.ScoreOf(level).Length, song.Seconds, 2);
            Assert.True(figures.PeakDb < -0.3, $"level {level}: peak {figures.PeakDb:0.00} dBFS");
            Assert.True(Math.Abs(figures.Dc) < 2e-4, $"level {level}: DC {figures.Dc}");
            Assert.True(figures.LongestQuietSeconds < 0.5, $"level {level}: {figures.LongestQuietSeconds} s of silence");
            // The same window around the mastering target for each song is what keeps them equally
            // loud.
            Assert.InRange(Loudness.Measure(song.Samples), Mastering.TargetLoudness - 1, Mastering.TargetLoudness + 1);
            Assert.DoesNotContain(song.Samples, float.IsNaN);
            // The last two samples are the left and right of the final frame; both must be near
            // zero.
            Assert.True(Math.Abs(song.Samples[^1]) < 1e-3 && Math.Abs(song.Samples[^2]) < 1e-3, "the song ends without a click");
        }
    }

    [Fact]
    public void Heard_onsets_agree_with_the_committed_timing_texts()
    {
        foreach (var (level, song) in fixture.Songs)
        {
            var onsets = OnsetDetector.Detect(song.Samples, song.SampleRate);
            var agreement = OnsetAgreement.Of(Timing(level), onsets);
            Assert.True(agreement.Passes, $"level {level}: {agreement.Matched} of {agreement.Keys} keys on an onset");
            // The same keys 40 ms late must mostly miss: the check tells heard beats from near ones.
            var late = OnsetAgreement.Of(Timing(level).Select(t => t + 0.04f).ToList(), onsets);
            Assert.True(late.Share < 0.8, $"level {level}: {late.Share:P0} of shifted keys still matched");
        }
    }

    [Fact]
    public void Rendering_is_deterministic_and_an_excerpt_matches_the_whole()
    {
        var score = BuiltInSongs.ScoreOf(3);
        var first = SongRenderer.Render(score, 40, 44);
        var second = SongRenderer.Render(score, 40, 44);
        // Rendering the same span twice must agree sample for sample, with no tolerance.
        Assert.Equal(first.Samples, second.Samples);
        // Mastering scales an excerpt by its own loudness, so compare the shape, not the level.
        var whole = fixture.Songs[3].Samples.AsSpan(40 * 44100 * 2, first.Samples.Length).ToArray();
        var correlation = Correlation(first.Samples, whole);
        Assert.True(correlation > 0.98, $"excerpt differs from the song: correlation {correlation:0.000}");
    }

    [Fact]
    public void Preview_is_a_faded_twenty_second_excerpt_of_the_first_chorus()
    {
        var score = BuiltInSongs.ScoreOf(11);
        var preview = Preview.Render(score);
        Assert.Equal(Preview.Seconds, preview.Seconds, 1);
        Assert.Equal(score.Sections.First(s => s.Kind == SectionKind.Chorus).Start, Preview.Span(score).From, 3);
        // The fade must start and end at silence, to three decimals.
        Assert.Equal(0f, preview.Samples[0], 3);
        Assert.Equal(0f, preview.Samples[^1], 3);
        Assert.InRange(Loudness.Measure(preview.Samples), Mastering.TargetLoudness - 1.5, Mastering.TargetLoudness + 1.5);
    }

    /// <summary>
    /// Dividing by both energies cancels a constant gain: for b = 2a the result is 2aa / sqrt(aa *
    /// 4aa) = 1. The second array must be at least as long as the first. Silence gives NaN, which
    /// fails the caller's bound.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }
}
