namespace Cornerbeat.Music.Theory;

/// <summary>
/// Chooses the voicing of each chord that moves least from the one before, inside a register,
/// so chord changes sound connected rather than jumping in root position.
/// </summary>
public static class VoiceLeading
{
    public static int[] Voice(Chord chord, int[]? previous, int low, int high, int voices)
    {
        int[]? best = null;
        var bestCost = int.MaxValue;
        var center = previous is null ? (low + high) / 2 : (int)previous.Average();
        for (var bottom = low; bottom <= high - 7; bottom++)
        {
            if (!chord.Contains(bottom)) continue;
            var candidate = Stack(chord, bottom, voices);
            if (candidate[^1] > high) continue;
            var cost = previous is null || previous.Length != voices
                ? Math.Abs((int)candidate.Average() - center) * 2
                : candidate.Zip(previous, (a, b) => Math.Abs(a - b)).Sum();
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        return best ?? Stack(chord, chord.RootBelow(high - 7), voices);
    }

    /// <summary>Close position upwards from a bottom chord tone.</summary>
    private static int[] Stack(Chord chord, int bottom, int voices)
    {
        var notes = new int[voices];
        var pitch = bottom;
        for (var i = 0; i < voices; i++)
        {
            if (i > 0)
            {
                pitch++;
                while (!chord.Contains(pitch)) pitch++;
            }
            notes[i] = pitch;
        }
        return notes;
    }
}
