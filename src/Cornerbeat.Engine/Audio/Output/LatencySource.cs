namespace Cornerbeat.Engine.Audio.Output;

/// <summary>Who told how much the output holds.</summary>
public enum LatencySource
{
    /// <summary>Nobody: two typical requests stand in.</summary>
    Requests,

    /// <summary>The sound server's figure for our own stream.</summary>
    OwnStream,

    /// <summary>The sound server's timing of a stream asked for like ours (its buffer, the transport and the sink), where it says more than the figure for ours or that is missing.</summary>
    StreamTiming,
}
