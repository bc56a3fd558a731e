namespace Cornerbeat.Game.Run.Spectrum;

/// <summary>The automatic gain of the spectrum bars.</summary>
public static class BandGain
{
    /// <summary>
    /// A level shown at or under the limit resets the gain to its reset value; then the gain drops by
    /// quarters while the level times the gain is above the limit. A level of 0 keeps the reset gain.
    /// </summary>
    public static float Adjust(float level, float gain, float limit, float reset)
    {
        if (!(level * gain > limit)) gain = reset;
        while (level * gain > limit) gain *= 0.25f;
        return gain;
    }
}
