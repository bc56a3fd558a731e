using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Bench.Content;

/// <summary>
/// A built-in song from nothing (render) and from the data folder's cache (warm start), side by
/// side: the run waits for one of them between pressing play and the first beat.
/// </summary>
[MemoryDiagnoser]
public class SongRenderBenchmarks
{
    private string _dataDir = "";

    [Params(0, 3, 11)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("cornerbeat-bench-").FullName;
        new SongCache(_dataDir, new LogStream()).Song(Level);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dataDir, recursive: true);

    [Benchmark]
    public RenderedSong Render() => SongRenderer.Render(BuiltInSongs.ScoreOf(Level));

    [Benchmark]
    public RenderedSong ReadCached() => new SongCache(_dataDir, new LogStream()).Song(Level);
}
