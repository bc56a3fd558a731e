using System.Diagnostics;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Audio.Mixing;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// Loads an MP3 the way the game does and times first audio out and the full decode, side by side
/// with `lame --decode` of the same file. Without a file it makes a 4-minute 128 kbps stereo one
/// with sox and lame. It also weighs a decoded 5-minute song in memory.
/// </summary>
internal static class AudioLoadMeasure
{
    private const int Rounds = 5;

    public static void Run(string? file)
    {
        var work = Directory.CreateTempSubdirectory("audio-load-").FullName;
        try
        {
            file ??= MakeSong(work, "song", 240);
            Console.WriteLine($"file: {file} ({new FileInfo(file).Length / 1024} KiB)");
            var lame = new List<double>();
            var firstAudio = new List<double>();
            var full = new List<double>();
            var single = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                lame.Add(Time(() => Exec("lame", "--quiet", "--decode", file, Path.Combine(work, "out.wav"))));
                var (first, all) = LoadAndPlay(file);
                firstAudio.Add(first);
                full.Add(all);
                single.Add(OneDecoder(file));
            }
            var lameTime = Median(lame);
            Console.WriteLine($"lame --decode:                 {lameTime:0.000} s (median of {Rounds})");
            Console.WriteLine($"first audio out after load:    {Median(firstAudio):0.000} s (limit 0.2 s)");
            Console.WriteLine($"fully decoded:                 {Median(full):0.000} s = {Median(full) / lameTime:0.00} x lame (limit 2.5 x)");
            Console.WriteLine($"one decoder, for comparison:   {Median(single):0.000} s = {Median(single) / lameTime:0.00} x lame");
            Console.WriteLine($"a 5-minute stereo song in memory: {ClipMegabytes(MakeSong(work, "five-minutes", 300)):0.0} MB (limit 60 MB)");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // Seconds from the start of the load to the first audible mixed buffer, and to the end of decoding.
    private static (double FirstAudio, double Full) LoadAndPlay(string file)
    {
        var watch = Stopwatch.StartNew();
        var op = AudioLoader.Load("file://" + file, new LogStream());
        while (!op.IsDone) Thread.Yield();
        if (op.Error != null) throw new InvalidOperationException(op.Error);

        var mixer = new AudioMixer(new LogStream());
        var voice = mixer.CreateVoice();
        voice.Clip = op.Clip;
        voice.Time = 1; // the first second of the test song may be quiet; first audio is the first non-silent buffer
        voice.Play();
        var buffer = new float[2 * 1024];
        double firstAudio;
        while (true)
        {
            mixer.Mix(buffer, 0);
            if (buffer.Any(s => s != 0)) { firstAudio = watch.Elapsed.TotalSeconds; break; }
        }
        op.Completion.Wait();
        return (firstAudio, watch.Elapsed.TotalSeconds);
    }

    private static double OneDecoder(string file)
    {
        var threads = AudioLoader.DecodeThreads;
        AudioLoader.DecodeThreads = 1;
        try
        {
            return Time(() => AudioLoader.Load(file, new LogStream()).Completion.Wait());
        }
        finally
        {
            AudioLoader.DecodeThreads = threads;
        }
    }

    // Managed memory held by a decoded clip once the load and the file's bytes are gone.
    private static double ClipMegabytes(string file)
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var clip = LoadClip(file);
        var after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(clip);
        return (after - before) / (1024.0 * 1024.0);
    }

    private static AudioClip LoadClip(string file)
    {
        var op = AudioLoader.Load(file, new LogStream());
        op.Completion.Wait();
        return op.Clip ?? throw new InvalidOperationException(op.Error);
    }

    private static string MakeSong(string work, string name, int seconds)
    {
        string wav = Path.Combine(work, name + ".wav"), mp3 = Path.Combine(work, name + ".mp3");
        // Pink noise on the left, a slow sweep on the right: as hard to encode and decode as music.
        Exec("sox", "-n", "-r", "44100", "-c", "2", "-b", "16", wav, "synth", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "pinknoise", "sine", "100-4000", "vol", "0.5");
        Exec("lame", "--quiet", "-b", "128", wav, mp3);
        return mp3;
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalSeconds;
    }

    private static void Exec(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("cannot start " + program);
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} failed: {errors}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
