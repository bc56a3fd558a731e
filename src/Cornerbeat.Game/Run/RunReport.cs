using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cornerbeat.Game.Run;

/// <summary>The figures of one run, written as JSON when it ends; the sync errors are signed (negative: early), one per corner.</summary>
public sealed partial record RunReport
{
    [JsonPropertyName("level"), JsonPropertyOrder(0)]
    public int? Level { get; init; }

    [JsonPropertyName("song"), JsonPropertyOrder(1)]
    public string Song { get; init; } = "";

    [JsonPropertyName("keys"), JsonPropertyOrder(2)]
    public int Keys { get; init; }

    [JsonPropertyName("turns"), JsonPropertyOrder(3)]
    public int Turns { get; init; }

    [JsonPropertyName("perfectTurns"), JsonPropertyOrder(4)]
    public int PerfectTurns { get; init; }

    [JsonPropertyName("score"), JsonPropertyOrder(5)]
    public int Score { get; init; }

    [JsonPropertyName("won"), JsonPropertyOrder(6)]
    public bool Won { get; init; }

    [JsonPropertyName("died"), JsonPropertyOrder(7)]
    public bool Died { get; init; }

    [JsonPropertyName("syncErrorMsP50"), JsonPropertyOrder(8)]
    public double SyncErrorMsP50 { get; init; }

    [JsonPropertyName("syncErrorMsP99"), JsonPropertyOrder(9)]
    public double SyncErrorMsP99 { get; init; }

    [JsonPropertyName("syncErrorMsMax"), JsonPropertyOrder(10)]
    public double SyncErrorMsMax { get; init; }

    [JsonPropertyName("corners"), JsonPropertyOrder(11)]
    public int CornersMeasured { get; init; }

    [JsonPropertyName("frames"), JsonPropertyOrder(12)]
    public long Frames { get; init; }

    [JsonPropertyName("syncErrorsMs"), JsonPropertyOrder(13)]
    public IReadOnlyList<double> SyncErrorsMs { get; init; } = [];

    // Generated at build time: a serializer made by reflection costs the last frame of a run over 20 ms.
    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);

    /// <summary>Writes the report through a temporary file, so a reader never sees half of it; only a regular file is replaced.</summary>
    public void Write(string path) => ReportFile.Write(path, ToJson() + "\n");
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
