namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// Plays a score into stereo samples. The song is cut into blocks rendered in parallel; each note
/// is computed from its own start, so a block needs nothing from its neighbours and the result
/// does not depend on how the work was scheduled.
/// </summary>
public static class SongRenderer
{
    /// <summary>Renders the seconds from..to of the score (the whole song by default), mastered by its own loudness.</summary>
    public static RenderedSong Render(Score score, double from = 0, double? to = null)
    {
        var end = Math.Min(to ?? score.Length, score.Length);
        // Start early so the reverb has history at the first sample.
        var start = Math.Max(0, from - Reverb.PrerollSeconds);
        var skip = (int)Math.Round((from - start) * Dsp.SampleRate);
        var frames = (int)Math.Ceiling((end - start) * Dsp.SampleRate);
        var mix = new SongMix(score, (int)Math.Round(start * Dsp.SampleRate), frames);
        mix.RenderTo(frames);
        var mixed = skip == 0 ? mix.Samples : mix.Samples[(2 * skip)..];

        Mastering.Apply(mixed);
        if (end >= score.Length) Mastering.FadeOut(mixed, mixed.Length / 2, 0, mixed.Length / 2);
        return new RenderedSong(mixed);
    }

    /// <summary>The whole song at a loudness gain found beforehand (see <see cref="MeasureGain"/>).</summary>
    public static RenderedSong Render(Score score, float gain)
    {
        var stream = new SongStream(score, gain);
        stream.RenderTo(stream.Frames);
        return stream.Song;
    }

    /// <summary>The loudness gain the whole song needs, from a full render.</summary>
    public static float MeasureGain(Score score)
    {
        var frames = SongStream.FramesOf(score);
        var mix = new SongMix(score, 0, frames);
        mix.RenderTo(frames);
        Mastering.RemoveDc(mix.Samples);
        return Mastering.GainFor(mix.Samples) ?? 1f;
    }
}
