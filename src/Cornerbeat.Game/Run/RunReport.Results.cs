using System.Text.Json.Serialization;

namespace Cornerbeat.Game.Run;

// What the result screen recorded: the gem balance before and after, the level's stars and best score.
public sealed partial record RunReport
{
    [JsonPropertyName("gemsBefore")]
    public int GemsBefore { get; init; }

    [JsonPropertyName("gemsAfter")]
    public int GemsAfter { get; init; }

    [JsonPropertyName("stars")]
    public int Stars { get; init; }

    [JsonPropertyName("bestScore")]
    public int BestScore { get; init; }
}
