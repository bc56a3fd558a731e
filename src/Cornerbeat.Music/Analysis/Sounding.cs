using System.Runtime.CompilerServices;

namespace Cornerbeat.Music.Analysis;

/// <summary>
/// Which onset frames fall where the song sounds. The flux compares log magnitudes, so it finds
/// "onsets" in the faint noise of a silent tail as readily as in the music: the level tells them apart.
/// </summary>
public static class Sounding
{
    // Frames this far below the song's loud level are silence: a fading tail's last notes still count.
    private const double SilenceDb = 40;
    // The level is judged over this many frames either side, so the gap between two notes is no silence.
    private const int Reach = 25;

    /// <summary>Per onset frame (<paramref name="hop"/> samples apart), whether the song sounds there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool[] Of(float[] mono, int hop, int frames)
    {
        var power = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            double sum = 0;
            var end = Math.Min(mono.Length, (f + 1) * hop);
            for (var i = f * hop; i < end; i++) sum += mono[i] * mono[i];
            power[f] = sum / hop;
        }
        var sounding = new bool[frames];
        if (frames == 0) return sounding;
        // Against the loud frames, not the median: in a sparse drum track most frames are the quiet between hits.
        var threshold = power.Order().ElementAt(frames * 9 / 10) * Math.Pow(10, -SilenceDb / 10);
        // A frame sounds when any frame within reach is above the threshold: a running count of loud frames.
        var loud = 0;
        for (var f = 0; f < Math.Min(frames, Reach); f++) if (power[f] > threshold) loud++;
        for (var f = 0; f < frames; f++)
        {
            if (f + Reach < frames && power[f + Reach] > threshold) loud++;
            if (f - Reach - 1 >= 0 && power[f - Reach - 1] > threshold) loud--;
            sounding[f] = loud > 0;
        }
        return sounding;
    }
}
