using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Audio;

namespace Cornerbeat.Bench.Audio;

/// <summary>Making a 3-minute stereo clip from synthesized samples, as a built-in level does when it starts.</summary>
[MemoryDiagnoser]
public class ClipBenchmarks
{
    private float[] _samples = null!;

    /// <summary>44100 is copied; other rates are resampled.</summary>
    [Params(44100, 32000)]
    public int SampleRate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _samples = new float[180 * SampleRate * 2];
        for (var i = 0; i < _samples.Length; i++) _samples[i] = MathF.Sin(i * 0.01f) * 0.5f;
    }

    [Benchmark]
    public long FromSamples() => AudioClip.FromSamples("song", _samples, 2, SampleRate).Frames;
}
