/*
 * Setup starts eight looping voices on one shared 30-second noise clip, and the benchmark mixes
 * them into a single reused buffer. Mixer and voices are kept between invocations, while the time
 * handed to Mix starts again from zero in each.
 */
using BenchmarkDotNet.Attributes;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Bench.Audio;

/// <summary>Eight looping stereo sources mixed for 10 s of audio in device-sized buffers; the budget is 100 ms.</summary>
[MemoryDiagnoser]
public sealed class MixerBenchmarks : IDisposable
{
    private const int Sources = 8;
    private const int BufferFrames = 1024;
    private const int Seconds = 10;

    private readonly float[] _buffer = new float[BufferFrames * AudioFormat.OutputChannels];
    private AudioMixer _mixer = null!;

    /// <summary>1 copies samples straight; any other pitch interpolates between them.</summary>
    [Params(1f, 0.93f)]
    public float Pitch { get; set; }

    [GlobalCleanup]
    public void Dispose() => _mixer.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer(new LogStream());
        var frames = 30 * AudioFormat.SampleRate;
        var samples = new float[frames * 2];
        var random = new Random(1);
        // The fixed seed repeats the same noise every run, within 0.1 of zero.
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(random.NextDouble() - 0.5) * 0.2f;
        var clip = AudioClip.FromSamples("noise", samples, 2, AudioFormat.SampleRate);
        for (var i = 0; i < Sources; i++)
        {
            var voice = _mixer.CreateVoice(i % 2 == 0 ? AudioGroup.Music : AudioGroup.Effects);
            voice.Clip = clip;
            voice.Loop = true;
            voice.Pitch = Pitch;
            // Starts run from 0 to 21.7 s, so the voices read different parts of the clip; at
            // pitch 1 the last wraps after 8.3 s.
            voice.Time = i * 3.1;
            voice.Play();
        }
    }

    [Benchmark]
    public long MixTenSeconds()
    {
        // Whole buffers only: at 44100 Hz, 441000 / 1024 gives 430, just under 10 s.
        var buffers = Seconds * AudioFormat.SampleRate / BufferFrames;
        for (var i = 0; i < buffers; i++) _mixer.Mix(_buffer, i * (double)BufferFrames / AudioFormat.SampleRate);
        return _mixer.MixedFrames;
    }
}
