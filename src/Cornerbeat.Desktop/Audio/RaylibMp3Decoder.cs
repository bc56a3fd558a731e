using Cornerbeat.Engine.Audio.Decoding;
using Raylib_cs;

namespace Cornerbeat.Desktop.Audio;

/// <summary>
/// MP3 frames decoded by the decoder inside raylib's native library; it needs no window or audio
/// device. Measured on a 4-minute 128 kbps song it is several times faster than the managed decoder.
/// </summary>
public sealed unsafe class RaylibMp3Decoder : INativeMp3Decoder
{
    // raylib tells every load on stdout at its default level; a window sets its own level later.
    public RaylibMp3Decoder() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);

    public bool Decode(ReadOnlySpan<byte> frames, DecodedSamples receive)
    {
        Wave wave;
        fixed (byte* data = frames)
        fixed (byte* type = ".mp3\0"u8)
            wave = Raylib.LoadWaveFromMemory((sbyte*)type, data, frames.Length);
        try
        {
            if (wave.Data == null || wave.Channels == 0) return false;
            var count = checked((int)(wave.SampleCount * wave.Channels));
            if (wave.SampleSize == 32)
            {
                receive(new ReadOnlySpan<float>(wave.Data, count), (int)wave.Channels);
                return true;
            }
            if (wave.SampleSize != 16) return false;
            var shorts = new ReadOnlySpan<short>(wave.Data, count);
            var floats = new float[count];
            for (var i = 0; i < count; i++) floats[i] = shorts[i] / 32768f;
            receive(floats, (int)wave.Channels);
            return true;
        }
        finally
        {
            if (wave.Data != null) Raylib.UnloadWave(wave);
        }
    }
}
