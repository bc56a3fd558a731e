using System.Globalization;
using System.Text.Json;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Spectrum;
using Cornerbeat.Music;

namespace Cornerbeat.Bench.Audio;

/// <summary>
/// What the player heard: a recording of the device (48 kHz, 16-bit stereo, raw) made while an
/// autoplayed run played, its report (for the keys) and the song as a WAV file. The song is found in
/// the recording by cross-correlation and taken away, which leaves the turn ticks; each tick's onset
/// is compared with its key on the song's own timeline as heard.
/// </summary>
public static class HeardSyncMeasure
{
    private const int Rate = 48000;
    private const double SearchSeconds = 40;
    private const double PatternFrom = 2, PatternSeconds = 8;

    public static void Run(string recordingPath, string reportPath, string songPath)
    {
        var recording = ReadRaw(recordingPath);
        var song = ToRecordingRate(Mono(WavFile.Read(File.ReadAllBytes(songPath), 2, AudioFormat.SampleRate)));
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var keys = report.RootElement.GetProperty("keyTimes").EnumerateArray().Select(k => k.GetDouble()).ToArray();

        // The sound server may drop or repeat a few samples now and then: the song is found again before each key.
        var offset = FindSong(recording, song);
        var first = offset;
        var errors = new List<double>();
        // The last key is the finish: no tick is played there.
        for (var k = 0; k < keys.Length - 1; k++)
        {
            var key = (int)Math.Round(keys[k] * Rate);
            offset = Realign(recording, song, offset, key - WindowSamples - Rate / 20);
            if (TickOnset(recording, song, offset, key) is { } onset) errors.Add((onset - offset - key) / (double)Rate);
        }
        var abs = errors.Select(Math.Abs).Order().ToArray();
        if (Environment.GetEnvironmentVariable("HEARD_SYNC_DEBUG") is not null) Console.WriteLine(string.Join(" ", errors.Select(e => (e * 1000).ToString("0.0", CultureInfo.InvariantCulture))));
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"song at {first / (double)Rate:0.000} s of the recording, {(offset - first) / (double)Rate * 1000:+0.0;-0.0} ms by its end; ticks found {errors.Count} of {keys.Length - 1}"));
        if (errors.Count == 0) return;
        Console.WriteLine(string.Create(inv, $"heard tick - key: mean {errors.Average() * 1000:0.0} ms, |P50| {Percentile(abs, 50) * 1000:0.0} ms, |P99| {Percentile(abs, 99) * 1000:0.0} ms, max {abs[^1] * 1000:0.0} ms, first corner {errors[0] * 1000:0.0} ms"));
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static float[] ReadRaw(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var mono = new float[bytes.Length / 4];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = (BitConverter.ToInt16(bytes, 4 * i) + BitConverter.ToInt16(bytes, 4 * i + 2)) / 65536f;
        return mono;
    }

    private static float[] Mono(float[] interleaved)
    {
        var mono = new float[interleaved.Length / 2];
        for (var i = 0; i < mono.Length; i++) mono[i] = 0.5f * (interleaved[2 * i] + interleaved[2 * i + 1]);
        return mono;
    }

    /// <summary>The mixer's rate to the device's, as the sound server does it (near enough to take the song away).</summary>
    private static float[] ToRecordingRate(float[] mono)
    {
        var output = new float[(long)mono.Length * Rate / AudioFormat.SampleRate];
        for (var j = 0; j < output.Length; j++)
        {
            var x = j * (double)AudioFormat.SampleRate / Rate;
            var i = (int)x;
            var t = (float)(x - i);
            float At(int k) => mono[Math.Clamp(k, 0, mono.Length - 1)];
            float p0 = At(i - 1), p1 = At(i), p2 = At(i + 1), p3 = At(i + 2);
            output[j] = p1 + 0.5f * t * (p2 - p0 + t * (2f * p0 - 5f * p1 + 4f * p2 - p3 + t * (3f * (p1 - p2) + p3 - p0)));
        }
        return output;
    }

    /// <summary>The recording's sample at which the song's first sample is heard.</summary>
    private static int FindSong(float[] recording, float[] song)
    {
        var from = (int)(PatternFrom * Rate);
        var length = (int)(PatternSeconds * Rate);
        var span = (int)Math.Min(recording.Length, SearchSeconds * Rate);
        var n = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(span + length));
        double[] ar = new double[n], ai = new double[n], br = new double[n], bi = new double[n];
        for (var i = 0; i < span; i++) ar[i] = recording[i];
        for (var i = 0; i < length; i++) br[i] = song[from + i];
        Fft.Transform(ar, ai);
        Fft.Transform(br, bi);
        // Correlation = inverse FFT of A times conjugate B; the inverse by conjugating around a forward FFT.
        for (var i = 0; i < n; i++)
        {
            var re = ar[i] * br[i] + ai[i] * bi[i];
            var im = ai[i] * br[i] - ar[i] * bi[i];
            ar[i] = re;
            ai[i] = -im;
        }
        Fft.Transform(ar, ai);
        var best = 0;
        for (var lag = 0; lag < span - length; lag++)
            if (ar[lag] > ar[best]) best = lag;
        return best - from;
    }

    private const int WindowSamples = Rate / 4;
    private const int RealignWindowSamples = Rate;
    // A dropout or a repeat of the sound server moves the song by up to this much: searched coarsely, then finely.
    private const int RealignSamples = Rate / 20;
    private const int CoarseStep = 8;

    /// <summary>
    /// The offset within a few milliseconds of <paramref name="offset"/> at which the second of song
    /// before song sample <paramref name="end"/> best matches the recording; the old offset stays unless
    /// another matches clearly better (a sparse song correlates almost as well a little off).
    /// </summary>
    private static int Realign(float[] recording, float[] song, int offset, int end)
    {
        var from = end + WindowSamples - RealignWindowSamples;
        if (from < 0 || end + WindowSamples >= song.Length) return offset;
        double Match(int o)
        {
            double c = 0;
            for (var i = from; i < end + WindowSamples; i++) c += recording[i + o] * song[i];
            return c;
        }
        if (from + offset - RealignSamples < 0 || end + WindowSamples + offset + RealignSamples >= recording.Length) return offset;
        var current = Match(offset);
        var coarse = offset;
        var coarseScore = current;
        for (var o = offset - RealignSamples; o <= offset + RealignSamples; o += CoarseStep)
        {
            var c = Match(o);
            if (c > coarseScore) { coarseScore = c; coarse = o; }
        }
        var best = coarse;
        var bestScore = coarseScore;
        for (var o = coarse - CoarseStep; o <= coarse + CoarseStep; o++)
        {
            var c = Match(o);
            if (c > bestScore) { bestScore = c; best = o; }
        }
        return bestScore > current * 1.05 ? best : offset;
    }

    /// <summary>
    /// The first recording sample near the key (0.2 s before to 0.14 s after) where what is left once the song is taken away rises to
    /// a third of its peak there: the tick's start.
    /// </summary>
    private static int? TickOnset(float[] recording, float[] song, int offset, int key)
    {
        double rs = 0, ss = 0;
        for (var s = Math.Max(0, key - WindowSamples); s < key - Rate / 20 && s + offset < recording.Length; s++)
        {
            if (s + offset < 0) continue;
            rs += recording[s + offset] * (double)song[s];
            ss += song[s] * (double)song[s];
        }
        var gain = ss == 0 ? 0 : rs / ss;
        // Ticks are at least 0.4 s apart: the one before has died away 0.2 s before this key.
        var from = Math.Max(0, key - Rate / 5);
        var to = Math.Min(song.Length, key + Rate / 7);
        if (to <= from || to + offset >= recording.Length || from + offset < 0) return null;
        var residual = new float[to - from];
        for (var s = from; s < to; s++) residual[s - from] = (float)Math.Abs(recording[s + offset] - gain * song[s]);
        var peakAt = 0;
        for (var i = 0; i < residual.Length; i++)
            if (residual[i] > residual[peakAt]) peakAt = i;
        if (residual[peakAt] < 0.02f) return null;
        var onset = peakAt;
        for (var i = peakAt; i >= Math.Max(0, peakAt - Rate / 200); i--)
            if (residual[i] >= residual[peakAt] / 3) onset = i;
        return from + offset + onset;
    }
}
