namespace Cornerbeat.Music.Theory;

/// <summary>
/// A diatonic chord on a scale degree, stacked in thirds. In minor keys the dominant takes the
/// raised leading tone so cadences pull home.
/// </summary>
public sealed record Chord(int RootDegree, int[] Degrees, int[] PitchClasses)
{
    public static Chord On(Key key, int rootDegree, bool seventh)
    {
        var root = Key.Mod(rootDegree, 7);
        int[] degrees = seventh ? [root, root + 2, root + 4, root + 6] : [root, root + 2, root + 4];
        var classes = new int[degrees.Length];
        for (var i = 0; i < degrees.Length; i++)
        {
            var pitch = key.Pitch(degrees[i]);
            if (key.Mode == Mode.Minor && root == 4 && i == 1) pitch += 1;
            classes[i] = Key.Mod(pitch, 12);
        }
        return new Chord(root, degrees, classes);
    }

    public int RootPitchClass => PitchClasses[0];

    /// <summary>Pitch of a scale degree heard over this chord: the leading tone rises over a minor-key dominant.</summary>
    public int PitchOf(Key key, int degree)
    {
        var pitch = key.Pitch(degree);
        return key.Mode == Mode.Minor && RootDegree == 4 && Key.Mod(degree, 7) == 6 ? pitch + 1 : pitch;
    }

    public bool HasDegree(int degree) => Degrees.Any(d => Key.Mod(d - degree, 7) == 0);

    public bool Contains(int pitch) => Array.IndexOf(PitchClasses, Key.Mod(pitch, 12)) >= 0;

    /// <summary>The root at or below the given pitch.</summary>
    public int RootBelow(int pitch)
    {
        var p = pitch;
        while (Key.Mod(p, 12) != RootPitchClass) p--;
        return p;
    }
}
