/*
 * Compares the native MP3 decoder with the managed one on a song made for the purpose, and checks
 * that the native one refuses bytes that are no MP3. Song writes a WAV file and has the lame
 * program encode it; Decoded then loads the result twice, choosing the decoder through the static
 * AudioLoader.NativeMp3. That static is shared by the whole process, so Decoded puts the earlier
 * value back even when a load fails.
 */
using System.Diagnostics;
using Cornerbeat.Desktop.Audio;
using Cornerbeat.Engine.Audio.Decoding;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop.Tests;

public sealed class NativeMp3Tests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-mp3-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A minute of a sweep in one ear and clicks in the other, through lame at 128 kbps (several decoding segments).</summary>
    private string Song()
    {
        const int rate = 44100, seconds = 60;
        var wav = Path.Combine(_folder, "song.wav");
        using (var file = File.Create(wav))
        {
            var samples = new float[rate * seconds * 2];
            double phase = 0;
            for (var i = 0; i < rate * seconds; i++)
            {
                // The pitch climbs from 200 to 2000 Hz over the minute. Adding up the phase keeps
                // the wave unbroken as the pitch changes, and the changing pitch makes a shifted
                // segment show up as a difference.
                phase += 2 * Math.PI * (200 + 1800.0 * i / (rate * seconds)) / rate;
                samples[2 * i] = 0.4f * (float)Math.Sin(phase);
                // A burst of 200 samples, about 4.5 ms, comes every half second.
                samples[2 * i + 1] = i % (rate / 2) < 200 ? 0.6f * MathF.Sin(i * 0.7f) : 0;
            }
            Cornerbeat.Music.WavFile.Write(file, samples, 2, rate);
        }
        var mp3 = Path.Combine(_folder, "song.mp3");
        using var lame = Process.Start("lame", ["--quiet", "-b", "128", wav, mp3])!;
        lame.WaitForExit();
        Assert.Equal(0, lame.ExitCode);
        return mp3;
    }

    private static float[] Decoded(string path, INativeMp3Decoder? native)
    {
        var before = AudioLoader.NativeMp3;
        AudioLoader.NativeMp3 = native;
        try
        {
            var load = AudioLoader.Load(path, new LogStream());
            // Loading goes on after Load returns, so the clip is polled until it is complete, an
            // error appears or 30 seconds pass.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while ((load.Clip is not { IsComplete: true }) && load.Error is null && DateTime.UtcNow < deadline) Thread.Sleep(2);
            Assert.Null(load.Error);
            return load.Clip!.ToMono();
        }
        finally { AudioLoader.NativeMp3 = before; }
    }

    [Fact]
    public void The_native_decoder_gives_the_managed_decoders_samples_at_the_same_times()
    {
        var path = Song();

        var managed = Decoded(path, null);
        var native = Decoded(path, new RaylibMp3Decoder());

        Assert.Equal(managed.Length, native.Length);
        // Two decoders round differently; a sample out of place anywhere in the sweep would differ by far more.
        var worst = managed.Zip(native, (a, b) => Math.Abs(a - b)).Max();
        var rms = Math.Sqrt(managed.Zip(native, (a, b) => (double)(a - b) * (a - b)).Average());
        Assert.True(worst < 0.01f && rms < 0.0001, $"largest difference {worst}, root mean square {rms}");
        // Two silent results would also agree, so the song must be audible.
        Assert.True(managed.Max(Math.Abs) > 0.2f);
    }

    [Fact]
    public void Bytes_that_are_not_mp3_frames_are_refused_by_the_native_decoder()
    {
        var called = false;
        // The callback must stay uncalled too: a refusal after handing over samples would leave
        // the caller with part of a song.
        Assert.False(new RaylibMp3Decoder().Decode(new byte[4000], (_, _) => called = true));
        Assert.False(called);
    }
}
