using System.Text.Json.Serialization;

namespace Cornerbeat.Game.Run;

// How the player's taps fell against the corners' keys on the heard clock (ms, early negative).
public sealed partial record RunReport
{
    [JsonPropertyName("tapErrorsMs"), JsonPropertyOrder(23)]
    public IReadOnlyList<double> TapErrorsMs { get; init; } = [];

    /// <summary>Absent under five taps, as the result panels show no figure then.</summary>
    [JsonPropertyName("tapMeanMs"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull), JsonPropertyOrder(24)]
    public double? TapMeanMs { get; init; }

    [JsonPropertyName("tapSpreadMs"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull), JsonPropertyOrder(25)]
    public double? TapSpreadMs { get; init; }
}
