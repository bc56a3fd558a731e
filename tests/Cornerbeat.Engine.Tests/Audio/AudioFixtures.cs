/*
 * Supplies the audio tests with clips, signals and measurements. Sine makes samples that Wav can
 * wrap into file bytes, while LoadComplete decodes a clip whose samples Channel turns back into
 * floats for ToneFrequency and Peak to measure. The helpers keep no state between calls.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Audio;

internal static class AudioFixtures
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>Loads and fully decodes a clip, failing the test on a load error.</summary>
    public static AudioClip LoadComplete(string address)
    {
        var op = AudioLoader.Load(address, new LogStream());
        Assert.True(op.Completion.Wait(TimeSpan.FromSeconds(30)), "load timed out");
        Assert.Null(op.Error);
        Assert.True(op.IsDone);
        return op.Clip!;
    }

    /// <summary>
    /// A negative count means everything from the starting frame to the clip's end. Dividing by
    /// 32768 maps the 16-bit range to -1 up to just under 1.
    /// </summary>
    public static float[] Channel(AudioClip clip, int channel, long from = 0, long count = -1)
    {
        if (count < 0) count = clip.Frames - from;
        var result = new float[count];
        for (long i = 0; i < count; i++) result[i] = clip.Samples[from + i, channel] / 32768f;
        return result;
    }

    /// <summary>Frequency of a steady tone from its rising zero crossings, interpolated between samples.</summary>
    public static double ToneFrequency(ReadOnlySpan<float> samples, int sampleRate)
    {
        double first = -1, last = -1;
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                // The straight line between the two samples gives the crossing: -0.2 at index 9
                // and 0.6 at index 10 cross at 9 + 0.25 = 9.25.
                double at = i - 1 + samples[i - 1] / (samples[i - 1] - samples[i]);
                // The first crossing only starts the measurement, so the counter holds whole
                // periods between first and last. With fewer than two crossings there is no period
                // and the result is 0.
                if (first < 0) first = at; else crossings++;
                last = at;
            }
        }
        return crossings == 0 ? 0 : crossings * sampleRate / (last - first);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>A WAV file of the given format holding <paramref name="samples"/> (interleaved, -1..1).</summary>
    public static byte[] Wav(float[] samples, int channels, int rate, int format, int bits)
    {
        var bytesPerSample = bits / 8;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataLength = samples.Length * bytesPerSample;
        // The RIFF size leaves out its own eight leading bytes: 4 for WAVE, 24 for the fmt chunk
        // and 8 for the data header make 36.
        w.Write("RIFF"u8); w.Write(36 + dataLength); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytesPerSample); w.Write((short)(channels * bytesPerSample)); w.Write((short)bits);
        w.Write("data"u8); w.Write(dataLength);
        foreach (var s in samples)
        {
            switch (format, bits)
            {
                // Eight-bit WAV samples are unsigned around 128, so -1, 0 and 1 become 1, 128 and
                // 255; the wider integer formats are signed.
                case (1, 8): w.Write((byte)Math.Round(s * 127 + 128)); break;
                case (1, 16): w.Write((short)Math.Round(s * 32767)); break;
                // Written low byte first, as WAV is little-endian.
                case (1, 24): var v = (int)Math.Round(s * 8388607); w.Write((byte)v); w.Write((byte)(v >> 8)); w.Write((byte)(v >> 16)); break;
                // The double literal matters: as a float, 2147483647 rounds up to 2147483648,
                // which does not fit an int at full scale.
                case (1, 32): w.Write((int)Math.Round(s * 2147483647.0)); break;
                case (3, 32): w.Write(s); break;
                // Writes eight bytes per sample, so the header's lengths agree only when bits is
                // 64.
                default: w.Write((double)s); break;
            }
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Every channel carries the same wave, starting at zero.
    /// </summary>
    public static float[] Sine(double frequency, int rate, int frames, int channels = 1, float amplitude = 0.5f)
    {
        var result = new float[frames * channels];
        for (var i = 0; i < frames; i++)
            for (var c = 0; c < channels; c++)
                result[i * channels + c] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / rate);
        return result;
    }
}
