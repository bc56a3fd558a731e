using NVorbis;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>Decodes an Ogg Vorbis file from start to end (NVorbis is fast enough to stay far ahead of playback).</summary>
internal sealed class OggDecoder : ClipDecoder
{
    private readonly VorbisReader reader;

    private OggDecoder(AudioClip clip, VorbisReader reader) : base(clip) => this.reader = reader;

    /// <exception cref="AudioFormatException">The stream is not Vorbis or cannot be read.</exception>
    public static OggDecoder Create(string name, byte[] data)
    {
        VorbisReader reader;
        try
        {
            reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or EndOfStreamException or NotSupportedException or IndexOutOfRangeException)
        {
            throw new AudioFormatException($"not a readable Ogg Vorbis stream ({ex.Message})", ex);
        }
        if (reader.Channels < 1 || reader.SampleRate <= 0)
        {
            reader.Dispose();
            throw new AudioFormatException("not an Ogg Vorbis stream");
        }
        long expected = ClipFiller.OutputFrames(Math.Max(0, reader.TotalSamples), reader.SampleRate, 0);
        return new OggDecoder(new AudioClip(name, Math.Min(2, reader.Channels), expected), reader);
    }

    public override string? Decode()
    {
        using (reader)
        {
            var filler = new ClipFiller(Clip, 0, reader.SampleRate, reader.Channels, 0, 0, long.MaxValue);
            var buffer = new float[4096 * reader.Channels];
            long frames = 0;
            string? warning = null;
            try
            {
                int read;
                while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                {
                    filler.Push(buffer.AsSpan(0, read));
                    frames += read / reader.Channels;
                }
            }
            catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IndexOutOfRangeException or ArgumentException)
            {
                warning = "the Ogg stream is damaged after " + frames + " frames: " + ex.Message;
            }
            filler.Finish();
            Clip.Complete(ClipFiller.OutputFrames(frames, reader.SampleRate, 0));
            return warning;
        }
    }

    /// <summary>True when the pages of the file run to an end-of-stream page without being cut short.</summary>
    public static bool IsComplete(ReadOnlySpan<byte> data)
    {
        int pos = 0;
        bool lastWasEnd = false;
        while (pos + 27 <= data.Length && data.Slice(pos, 4).SequenceEqual("OggS"u8))
        {
            int segments = data[pos + 26];
            if (pos + 27 + segments > data.Length) return false;
            int body = 0;
            for (int i = 0; i < segments; i++) body += data[pos + 27 + i];
            int size = 27 + segments + body;
            if (pos + size > data.Length) return false;
            lastWasEnd = (data[pos + 5] & 0x04) != 0;
            pos += size;
        }
        return lastWasEnd || pos < data.Length - 27;
    }
}
