using System.Diagnostics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// Runs a world on the real clock at about 60 frames a second, the song playing, and reads the song
/// time each frame: it must never step back and must stay within 5 ms of the samples played. One
/// frame stalls for 200 ms on the way. With the null output the samples played are those mixed; on
/// the device (--device), whose buffers are mixed ahead, the song time is compared with the wall
/// clock instead, which the device's playback follows.
/// </summary>
internal static class AudioClockMeasure
{
    public static void Run(double seconds, bool onDevice)
    {
        var world = new World(new SystemClock());
        if (onDevice)
        {
            world.Audio.Output = Desktop.Audio.RaylibAudioOutput.TryCreate(world.Audio)
                ?? throw new InvalidOperationException("no audio device");
        }
        var song = world.CreateObject("song").AddComponent<AudioSource>();
        var frames = (int)((seconds + 5) * AudioFormat.SampleRate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / AudioFormat.SampleRate);
        song.Clip = AudioClip.FromSamples("tone", samples, 1, AudioFormat.SampleRate);

        world.RunFrame();
        song.Play();
        var startFrames = world.Audio.MixedFrames;
        var readings = new List<(double Wall, double Song, double Mixed)>();
        double stallGain = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            var frameStart = watch.Elapsed.TotalSeconds;
            world.RunFrame();
            readings.Add((watch.Elapsed.TotalSeconds, song.ClipTime, (world.Audio.MixedFrames - startFrames) / (double)AudioFormat.SampleRate));
            if (stallGain == 0 && frameStart > seconds / 2)
            {
                double before = song.ClipTime;
                Thread.Sleep(200);
                world.RunFrame();
                stallGain = song.ClipTime - before;
            }
            var rest = 1.0 / 60 - (watch.Elapsed.TotalSeconds - frameStart);
            if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
        world.Audio.Dispose();

        var backwards = 0;
        for (var i = 1; i < readings.Count; i++) if (readings[i].Song < readings[i - 1].Song) backwards++;
        Console.WriteLine($"{(onDevice ? "device" : "null output")}: {readings.Count} frames over {watch.Elapsed.TotalSeconds:0.0} s of real time");
        Console.WriteLine($"song time at the end: {readings[^1].Song:0.000} s; mixed: {readings[^1].Mixed:0.000} s");
        Console.WriteLine($"song time gained over a 200 ms stall of the main thread: {stallGain * 1000:0.0} ms");
        Console.WriteLine($"steps back: {backwards}");
        if (onDevice)
        {
            // Skip the first second, while the device settles.
            // A device that runs dry (a loaded machine) really plays late, so the spread is shown, not just the worst.
            var offsets = readings.Where(r => r.Wall > 1).Select(r => r.Song - r.Wall).Order().ToArray();
            var median = offsets[offsets.Length / 2];
            var departures = offsets.Select(o => Math.Abs(o - median)).Order().ToArray();
            Console.WriteLine($"departure from the wall clock: median {departures[departures.Length / 2] * 1000:0.000} ms, " +
                $"99th percentile {departures[(int)(departures.Length * 0.99)] * 1000:0.000} ms, largest {departures[^1] * 1000:0.000} ms (limit 5 ms); " +
                $"{departures.Count(d => d > 0.005)} of {departures.Length} frames beyond 5 ms");
            Console.WriteLine($"mixed ahead of the song time: {readings.Where(r => r.Wall > 1).Average(r => r.Mixed - r.Song) * 1000:0.0} ms on average");
        }
        else
        {
            var worst = readings.Max(r => Math.Abs(r.Song - r.Mixed));
            Console.WriteLine($"largest difference from the samples played: {worst * 1000:0.000} ms (limit 5 ms)");
        }
    }
}
