namespace Cornerbeat.Game.Editor;

/// <summary>How loud the song is, as the peak of each 10 ms of it from 0 to 1: what the strip draws as its waveform.</summary>
public sealed class SongEnvelope(float[] peaks)
{
    public const float BinSeconds = 0.01f;

    public static readonly SongEnvelope Silent = new([]);

    public int Count => peaks.Length;

    public static SongEnvelope Of(float[] mono, int sampleRate)
    {
        var per = Math.Max(1, (int)(sampleRate * BinSeconds));
        var peaks = new float[(mono.Length + per - 1) / per];
        var loudest = 0f;
        for (var b = 0; b < peaks.Length; b++)
        {
            var bin = mono.AsSpan(b * per, Math.Min(per, mono.Length - b * per));
            var peak = 0f;
            foreach (var s in bin) peak = Math.Max(peak, Math.Abs(s));
            peaks[b] = peak;
            loudest = Math.Max(loudest, peak);
        }
        // Scaled to the loudest moment, so a quiet recording still shows its shape.
        if (loudest > 0) for (var b = 0; b < peaks.Length; b++) peaks[b] /= loudest;
        return new SongEnvelope(peaks);
    }

    /// <summary>The loudest peak from <paramref name="from"/> to <paramref name="to"/> seconds; 0 outside the song.</summary>
    public float Peak(float from, float to)
    {
        var first = Math.Max(0, (int)(from / BinSeconds));
        var last = Math.Min(peaks.Length - 1, (int)(to / BinSeconds));
        var peak = 0f;
        for (var b = first; b <= last; b++) peak = Math.Max(peak, peaks[b]);
        return peak;
    }
}
