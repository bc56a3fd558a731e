namespace Cornerbeat.Music.Composition;

/// <summary>
/// Beats to seconds. Swing moves the off-beat eighth later (0.5 = straight, 0.6 = light shuffle),
/// stretching the first half of each beat and squeezing the second, sixteenths included.
/// </summary>
public sealed class TimeGrid(double bpm, int beatsPerBar, double swing)
{
    public double SecondsPerBeat { get; } = 60.0 / bpm;
    public int BeatsPerBar { get; } = beatsPerBar;

    public double Time(double beat)
    {
        var whole = Math.Floor(beat);
        var f = beat - whole;
        var warped = f < 0.5 ? f * swing / 0.5 : swing + (f - 0.5) * (1 - swing) / 0.5;
        return (whole + warped) * SecondsPerBeat;
    }
}
