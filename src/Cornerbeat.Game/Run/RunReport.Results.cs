using System.Text.Json.Serialization;

namespace Cornerbeat.Game.Run;

// What the result screen recorded: the gem balance before and after, the level's stars and best score.
public sealed partial record RunReport
{
    [JsonPropertyName("gemsBefore"), JsonPropertyOrder(19)]
    public int GemsBefore { get; init; }

    [JsonPropertyName("gemsAfter"), JsonPropertyOrder(20)]
    public int GemsAfter { get; init; }

    [JsonPropertyName("stars"), JsonPropertyOrder(21)]
    public int Stars { get; init; }

    [JsonPropertyName("bestScore"), JsonPropertyOrder(22)]
    public int BestScore { get; init; }
}
