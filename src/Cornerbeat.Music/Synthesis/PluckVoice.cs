/*
 * Fills a ring buffer about one period long with smoothed noise and circulates it through an
 * averaging loop, which dulls and fades the tone. Each sample depends on earlier ones, so
 * rendering starts at the note's beginning whatever the offset.
 */
using System.Runtime.CompilerServices;
namespace Cornerbeat.Music.Synthesis;

/// <summary>Plucked string (Karplus-Strong) with a fractional delay so high notes stay in tune.</summary>
public sealed class PluckVoice(float brightness = 0.5f, float sustain = 0.996f) : IVoice
{
    public double Tail => 0.15;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(in Note note, int offset, Span<float> output, int variant)
    {
        var period = Dsp.SampleRate / Dsp.Frequency(note.Pitch);
        // The spare cells keep both interpolated reads inside the ring: pitch 69 has a period near
        // 100.23 and gets 103 cells.
        var size = (int)period + 3;
        var line = size <= 4096 ? stackalloc float[size] : new float[size];
        var noise = new Noise(Dsp.Seed(note, variant));
        double smooth = 0;
        var pick = 0.15 + 0.8 * brightness * note.Velocity;
        double mean = 0;
        for (var i = 0; i < size; i++)
        {
            smooth += pick * (noise.Next() - smooth);
            line[i] = (float)smooth;
            mean += smooth / size;
        }
        // The string loop keeps any offset of the pluck for seconds: start it centred.
        for (var i = 0; i < size; i++) line[i] -= (float)mean;
        // Exponent is 1 at 440 Hz and 1.75 at 110 Hz: low notes make fewer passes per second, so
        // they lose more on each.
        var feedback = Math.Pow(sustain, 440.0 / Dsp.Frequency(note.Pitch) * 0.25 + 0.75);
        var releaseAt = (int)(note.Duration * Dsp.SampleRate);
        var releaseStep = Dsp.DecayPerSample(Tail);
        double release = 1;
        var level = 1.6 * note.Velocity;
        var write = 0;
        double previous = 0;
        var length = offset + output.Length;
        for (var n = 0; n < length; n++)
        {
            var readPos = write - period;
            while (readPos < 0) readPos += size;
            var r0 = (int)readPos;
            var frac = readPos - r0;
            var r1 = r0 + 1 == size ? 0 : r0 + 1;
            var delayed = line[r0] + (line[r1] - line[r0]) * frac;
            // Averaging neighbouring samples damps high harmonics faster than low ones.
            var y = feedback * 0.5 * (delayed + previous);
            previous = delayed;
            line[write] = (float)y;
            write = write + 1 == size ? 0 : write + 1;
            // Fades only the output; the string in the ring keeps its own decay.
            if (n >= releaseAt) release *= releaseStep;
            if (n >= offset) output[n - offset] = (float)(y * level * release);
        }
    }
}
