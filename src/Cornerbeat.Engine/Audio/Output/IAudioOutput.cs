namespace Cornerbeat.Engine.Audio.Output;

/// <summary>
/// Where the mixed sound goes. An output pulls frames from the mixer with the time at which the
/// first of them is heard, on its own clock (<see cref="Now"/>); the song clock interpolates on it.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Seconds on the output's clock.</summary>
    double Now { get; }

    /// <summary>Seconds from a buffer being asked for to its first frame being heard (what the device adds).</summary>
    double Latency => 0;

    /// <summary>Called once per frame on the main thread, before the frame's logic.</summary>
    void Update();
}
