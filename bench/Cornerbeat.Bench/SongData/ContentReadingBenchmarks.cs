using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;
using NAudio.Midi;

namespace Cornerbeat.Bench.SongData;

/// <summary>
/// Our reading and note generation against NAudio's MIDI file reader on the same bytes, and our
/// full event-record reader (every event kept, tracks combined) beside them.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByParams)]
[Config(typeof(Config))]
public class ContentReadingBenchmarks
{
    private byte[] _song = [];

    [ParamsSource(nameof(Songs))]
    public string Song { get; set; } = "";

    public static IEnumerable<string> Songs => SongFiles.All;

    [GlobalSetup]
    public void Setup() => _song = SongFiles.Make(Song);

    [Benchmark]
    public int ReadAndGenerateNotes()
    {
        var count = 0;
        new ContentNoteGenerator().GenerateNotes(_song, Difficulty.Easy, null, notes => count = notes.Count, null);
        return count;
    }

    [Benchmark]
    public int ReadEventRecordsAndCombine() => new BinaryContentFile(_song).CombinedTrack.midiEvents.Length;

    [Benchmark(Baseline = true)]
    public int NAudioMidiFile() => new MidiFile(new MemoryStream(_song), strictChecking: false).Events.Tracks;

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new ThroughputColumn());
    }
}
