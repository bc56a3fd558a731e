/*
 * Cuts a short excerpt out of a score: Span chooses the time range, SongRenderer renders only that
 * range, and Fade then shapes the samples in place.
 */
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music;

/// <summary>The menu excerpt of a song: 20 s from its first chorus, faded in and out.</summary>
public static class Preview
{
    public const double Seconds = 20;
    private const double FadeIn = 1.0, FadeOut = 2.5;

    public static (double From, double To) Span(Score score)
    {
        var chorus = score.Sections.FirstOrDefault(s => s.Kind == SectionKind.Chorus) ?? score.Sections[0];
        // A chorus at 50 s in a 60 s song starts the excerpt at 40; a song under 20 s is taken
        // whole.
        var from = Math.Max(0, Math.Min(chorus.Start, score.Length - Seconds));
        return (from, Math.Min(score.Length, from + Seconds));
    }

    public static RenderedSong Render(Score score)
    {
        var (from, to) = Span(score);
        var excerpt = SongRenderer.Render(score, from, to);
        Fade(excerpt.Samples);
        return excerpt;
    }

    private static void Fade(float[] samples)
    {
        var frames = samples.Length / 2;
        int fadeIn = (int)(FadeIn * Dsp.SampleRate), fadeOut = (int)(FadeOut * Dsp.SampleRate);
        for (var f = 0; f < frames; f++)
        {
            double g = 1;
            if (f < fadeIn) g = 0.5 - 0.5 * Math.Cos(Math.PI * f / fadeIn);
            // Counts down to 0 at the last frame, which is thus silent; where both fades overlap,
            // their gains multiply.
            var left = frames - 1 - f;
            if (left < fadeOut) g *= 0.5 - 0.5 * Math.Cos(Math.PI * left / fadeOut);
            samples[2 * f] *= (float)g;
            samples[2 * f + 1] *= (float)g;
        }
    }
}
