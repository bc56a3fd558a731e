namespace Cornerbeat.Music.Theory;

public enum Mode { Major, Minor, Dorian, Mixolydian }

/// <summary>
/// A key: tonic pitch class and mode. Scale degrees are counted from the tonic near middle C
/// (degree 0), so degree 7 is the tonic an octave up and degree -7 an octave down.
/// </summary>
public sealed record Key(int Tonic, Mode Mode)
{
    private static readonly int[] MajorSteps = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorSteps = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] DorianSteps = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] MixolydianSteps = [0, 2, 4, 5, 7, 9, 10];

    private int[] Steps => Mode switch
    {
        Mode.Minor => MinorSteps,
        Mode.Dorian => DorianSteps,
        Mode.Mixolydian => MixolydianSteps,
        _ => MajorSteps,
    };

    /// <summary>MIDI pitch of the tonic nearest middle C (keys above F# sit below it).</summary>
    public int TonicPitch => 60 + (Tonic <= 6 ? Tonic : Tonic - 12);

    public int Pitch(int degree)
    {
        var octave = FloorDiv(degree, 7);
        return TonicPitch + 12 * octave + Steps[degree - 7 * octave];
    }

    /// <summary>The degree whose pitch is nearest to (at or below) the given MIDI pitch.</summary>
    public int DegreeAtOrBelow(int pitch)
    {
        var degree = FloorDiv(pitch - TonicPitch, 12) * 7;
        while (Pitch(degree + 1) <= pitch) degree++;
        while (Pitch(degree) > pitch) degree--;
        return degree;
    }

    public static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);

    public static int Mod(int a, int b) => ((a % b) + b) % b;
}
