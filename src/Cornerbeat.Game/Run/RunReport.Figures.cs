using System.Text.Json.Serialization;

namespace Cornerbeat.Game.Run;

// What the player saw and heard: frame lengths in steady play and the run's beat keys.
public sealed partial record RunReport
{
    [JsonPropertyName("longestFrameMs"), JsonPropertyOrder(14)]
    public double LongestFrameMs { get; init; }

    [JsonPropertyName("framesOver25Ms"), JsonPropertyOrder(15)]
    public int FramesOver25Ms { get; init; }

    /// <summary>
    /// Garbage collections in steady play, and the frame thread's allocations per frame there; only on
    /// real time, since they vary from run to run and the same headless command gives the same report.
    /// </summary>
    [JsonPropertyName("gcCollectionsInPlay"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? GcCollectionsInPlay { get; init; }

    [JsonPropertyName("allocatedBytesPerFrameInPlay"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public double? AllocatedBytesPerFrameInPlay { get; init; }

    /// <summary>Turn ticks against their keys as the sound device plays them (absolute, ms); absent without a device.</summary>
    [JsonPropertyName("heardSyncErrorMsP50"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull), JsonPropertyOrder(16)]
    public double? HeardSyncErrorMsP50 { get; init; }

    [JsonPropertyName("heardSyncErrorMsP99"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull), JsonPropertyOrder(17)]
    public double? HeardSyncErrorMsP99 { get; init; }

    /// <summary>The beat keys of the run's corners, in song seconds.</summary>
    [JsonPropertyName("keyTimes"), JsonPropertyOrder(18)]
    public IReadOnlyList<double> KeyTimes { get; init; } = [];
}
