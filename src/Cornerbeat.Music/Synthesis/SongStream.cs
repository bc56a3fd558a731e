namespace Cornerbeat.Music.Synthesis;

/// <summary>
/// A whole song rendered and mastered front to back in steps, so its start can play while the rest
/// is rendered. The loudness gain comes from outside (it needs the whole song); the DC filter runs
/// on across steps, so the samples are the same however the song was stepped through.
/// </summary>
public sealed class SongStream
{
    private readonly SongMix _mix;
    private readonly float _gain;
    private Mastering.DcFilter _dc;

    public SongStream(Score score, float gain)
    {
        _gain = gain;
        _mix = new SongMix(score, 0, FramesOf(score));
    }

    public static int FramesOf(Score score) => (int)Math.Ceiling(score.Length * Dsp.SampleRate);

    public int Frames => _mix.Frames;

    /// <summary>Frames from the start that are final.</summary>
    public int Finished { get; private set; }

    /// <summary>Interleaved stereo of the whole song; final up to <see cref="Finished"/>.</summary>
    public float[] Samples => _mix.Samples;

    /// <summary>The finished song; only once every frame is.</summary>
    public RenderedSong Song => Finished == Frames ? new RenderedSong(Samples)
        : throw new InvalidOperationException($"Only {Finished} of {Frames} frames are rendered.");

    /// <summary>
    /// Renders and masters on to at least <paramref name="frame"/> (a block edge or the end) on at
    /// most <paramref name="threads"/> threads (all cores by default); returns <see cref="Finished"/>.
    /// </summary>
    public int RenderTo(int frame, int threads = -1)
    {
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads };
        _mix.RenderTo(frame, parallel);
        // The fade-out must lie in one step: a short last block joins the step before it.
        if (Frames - _mix.Rendered < Mastering.FadeSpan(Frames)) _mix.RenderTo(Frames, parallel);
        int from = Finished, to = _mix.Rendered;
        if (to <= from) return Finished;
        _dc.Process(Samples, from, to);
        Mastering.Limit(Samples, from, to, _gain, parallel);
        if (to == Frames) Mastering.FadeOut(Samples, Frames, from, to);
        Finished = to;
        return Finished;
    }
}
