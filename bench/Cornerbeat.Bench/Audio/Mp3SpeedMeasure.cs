using System.Diagnostics;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Music;
using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// "mp3-song OUT.mp3 [SECONDS]" renders a truth-set song (stereo, 128 kbps through lame) to decode;
/// "mp3-decode FILE" decodes it once the way the game does and exits, for timing in a fresh process
/// (bench/mp3-speed.sh runs it beside ffmpeg).
/// </summary>
public static class Mp3SpeedMeasure
{
    public static void MakeSong(string path, double seconds)
    {
        var song = TruthSongs.Render(TruthSongs.Recipes[15] with { Seconds = seconds });
        var stereo = new float[song.Mono.Length * 2];
        for (var i = 0; i < song.Mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = song.Mono[i];
        var wav = path + ".wav";
        using (var file = File.Create(wav)) WavFile.Write(file, stereo, 2, TruthSong.SampleRate);
        using (var lame = Process.Start("lame", ["--quiet", "-b", "128", wav, path])) lame.WaitForExit();
        File.Delete(wav);
    }

    public static void DecodeOnce(string path)
    {
        var watch = Stopwatch.StartNew();
        var load = AudioLoader.Load(path, new LogStream());
        load.Completion.Wait();
        var clip = load.Clip ?? throw new InvalidOperationException(load.Error);
        while (!clip.IsComplete) Thread.Sleep(1);
        Console.WriteLine($"{clip.LengthSeconds:0.0} s decoded in {watch.Elapsed.TotalMilliseconds:0} ms ({(AudioLoader.NativeMp3 is null ? "managed" : "native")})");
    }
}
