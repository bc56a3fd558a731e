namespace Cornerbeat.Game.Editor;

/// <summary>Where a corner placed by hand lands: where it was put, on the nearest detected beat, or on a tempo grid.</summary>
public enum SnapMode { Off, Beats, Grid }

/// <summary>The detected beats and the tempo grid a placed corner can snap to.</summary>
public sealed class CornerSnap(IReadOnlyList<float> beats, double bpm)
{
    public SnapMode Mode { get; set; }

    public IReadOnlyList<float> Beats => beats;

    /// <summary>The grid's tempo: the detected one, or 120 when none was found.</summary>
    public double Bpm { get; } = bpm > 0 && double.IsFinite(bpm) ? bpm : 120;

    /// <summary>The grid runs from the first detected beat, so it lines up with the song.</summary>
    public double GridStart => beats.Count > 0 ? beats[0] : 0;

    public float Apply(float seconds) => Mode switch
    {
        SnapMode.Beats when beats.Count > 0 => NearestBeat(seconds),
        SnapMode.Grid => (float)(GridStart + Math.Round((seconds - GridStart) * Bpm / 60) * 60 / Bpm),
        _ => seconds,
    };

    /// <summary>The first beat at or after <paramref name="seconds"/>, or the count when none is.</summary>
    public int FirstBeatFrom(float seconds) => FirstFrom(beats, seconds);

    /// <summary>The first of the ordered <paramref name="times"/> at or after <paramref name="seconds"/>, or the count when none is.</summary>
    public static int FirstFrom(IReadOnlyList<float> times, float seconds)
    {
        int low = 0, high = times.Count;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (times[mid] < seconds) low = mid + 1;
            else high = mid;
        }
        return low;
    }

    private float NearestBeat(float seconds)
    {
        var i = FirstBeatFrom(seconds);
        if (i == beats.Count) return beats[^1];
        if (i == 0) return beats[0];
        return seconds - beats[i - 1] <= beats[i] - seconds ? beats[i - 1] : beats[i];
    }
}
