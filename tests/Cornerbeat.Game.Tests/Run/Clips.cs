using Cornerbeat.Engine.Audio;

namespace Cornerbeat.Game.Tests.Run;

internal static class Clips
{
    /// <summary>A silent song of the given length; only its length and clock matter to the run.</summary>
    public static AudioClip Silence(float seconds) => AudioClip.FromSamples("song", new float[(int)(seconds * 100)], 1, 100);
}
