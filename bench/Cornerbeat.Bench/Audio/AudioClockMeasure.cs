using System.Diagnostics;
using Cornerbeat.Engine;
using Cornerbeat.Engine.Audio;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// Runs a world on the real clock with the null output at about 60 frames a second, the song playing,
/// and reads the song time each frame: it must never step back and must stay within 5 ms of the
/// samples played. One frame stalls for 200 ms on the way.
/// </summary>
internal static class AudioClockMeasure
{
    public static void Run(double seconds)
    {
        var world = new World(new SystemClock());
        var song = world.CreateObject("song").AddComponent<AudioSource>();
        int frames = (int)((seconds + 5) * AudioFormat.SampleRate);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / AudioFormat.SampleRate);
        song.Clip = AudioClip.FromSamples("tone", samples, 1, AudioFormat.SampleRate);

        world.RunFrame();
        song.Play();
        world.RunFrame();
        long startFrames = world.Audio.MixedFrames;
        double previous = 0, worst = 0;
        int backwards = 0, count = 0;
        bool stalled = false;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            double frameStart = watch.Elapsed.TotalSeconds;
            world.RunFrame();
            double time = song.Time;
            double played = (world.Audio.MixedFrames - startFrames) / (double)AudioFormat.SampleRate;
            if (time < previous) backwards++;
            worst = Math.Max(worst, Math.Abs(time - played));
            previous = time;
            count++;
            if (!stalled && watch.Elapsed.TotalSeconds > seconds / 2)
            {
                stalled = true;
                Thread.Sleep(200);
            }
            double rest = 1.0 / 60 - (watch.Elapsed.TotalSeconds - frameStart);
            if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
        Console.WriteLine($"{count} frames over {watch.Elapsed.TotalSeconds:0.0} s of real time, one stalled 200 ms");
        Console.WriteLine($"song time at the end: {song.Time:0.000} s, samples played: {(world.Audio.MixedFrames - startFrames) / (double)AudioFormat.SampleRate:0.000} s");
        Console.WriteLine($"steps back: {backwards}; largest difference from the samples played: {worst * 1000:0.000} ms (limit 5 ms)");
    }
}
