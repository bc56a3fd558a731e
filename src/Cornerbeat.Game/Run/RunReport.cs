using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cornerbeat.Game.Run;

/// <summary>The figures of one run, written as JSON when it ends; the sync errors are signed (negative: early), one per corner.</summary>
public sealed partial record RunReport(
    [property: JsonPropertyName("level")] int? Level,
    [property: JsonPropertyName("song")] string Song,
    [property: JsonPropertyName("keys")] int Keys,
    [property: JsonPropertyName("turns")] int Turns,
    [property: JsonPropertyName("perfectTurns")] int PerfectTurns,
    [property: JsonPropertyName("score")] int Score,
    [property: JsonPropertyName("won")] bool Won,
    [property: JsonPropertyName("died")] bool Died,
    [property: JsonPropertyName("syncErrorMsP50")] double SyncErrorMsP50,
    [property: JsonPropertyName("syncErrorMsP99")] double SyncErrorMsP99,
    [property: JsonPropertyName("syncErrorMsMax")] double SyncErrorMsMax,
    [property: JsonPropertyName("corners")] int CornersMeasured,
    [property: JsonPropertyName("frames")] long Frames,
    [property: JsonPropertyName("syncErrorsMs")] IReadOnlyList<double> SyncErrorsMs)
{
    // Generated at build time: a serializer made by reflection costs the last frame of a run over 20 ms.
    public string ToJson() => JsonSerializer.Serialize(this, RunReportJson.Default.RunReport);

    /// <summary>Writes the report through a temporary file, so a reader never sees half of it; only a regular file is replaced.</summary>
    public void Write(string path) => ReportFile.Write(path, ToJson() + "\n");
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
