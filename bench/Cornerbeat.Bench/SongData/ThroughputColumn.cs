/*
 * Adds a MB/s column to a benchmark summary by dividing the size of a case's song by its mean
 * time. The sizes come from making the songs again, which works because SongFiles gives the same
 * bytes for the same name.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Cornerbeat.Bench.SongData;

/// <summary>Megabytes of song file handled per second, from the mean time of a case with a song parameter.</summary>
public sealed class ThroughputColumn : IColumn
{
    private static readonly Dictionary<string, int> Sizes = SongFiles.All.ToDictionary(name => name, name => SongFiles.Make(name).Length);

    public string Id => nameof(ThroughputColumn);
    public string ColumnName => "MB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Megabytes (10^6 bytes) of input per second";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        // The text must match the name of the benchmark's Song property; a case without it, or
        // without a usable mean, shows a dash.
        var song = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Song")?.Value as string;
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        if (song is null || mean is null or 0)
            return "-";
        // The mean is in nanoseconds: 2,000,000 bytes in 4,000,000 ns are 2 MB in 0.004 s, shown
        // as 500.0.
        return (Sizes[song] / 1e6 / (mean.Value / 1e9)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
