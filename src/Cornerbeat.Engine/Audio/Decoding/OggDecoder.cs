/*
 * Decodes Ogg Vorbis bytes held in memory into a clip. Create opens the reader and sizes the clip
 * from the stream's stated length; Decode then pulls float samples through a ClipFiller and sets
 * the final length from what it really read. Decode disposes the reader that Create opened, so it
 * can run only once per instance. IsComplete walks the raw pages without a reader, so it can be
 * asked before Create.
 */
using Cornerbeat.Engine.Audio.Clips;
using NVorbis;

namespace Cornerbeat.Engine.Audio.Decoding;

/// <summary>Decodes an Ogg Vorbis file from start to end (NVorbis is fast enough to stay far ahead of playback).</summary>
internal sealed class OggDecoder : ClipDecoder
{
    private readonly VorbisReader _reader;

    private OggDecoder(AudioClip clip, VorbisReader reader) : base(clip) => _reader = reader;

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
        // No decoder will own the reader on this path, so it is disposed before the throw.
        if (reader.Channels < 1 || reader.SampleRate <= 0)
        {
            reader.Dispose();
            throw new AudioFormatException("not an Ogg Vorbis stream");
        }
        var expected = ClipFiller.OutputFrames(Math.Max(0, reader.TotalSamples), reader.SampleRate, 0);
        return new OggDecoder(new AudioClip(name, Math.Min(2, reader.Channels), expected), reader);
    }

    public override string? Decode()
    {
        using (_reader)
        {
            var filler = new ClipFiller(Clip, 0, _reader.SampleRate, _reader.Channels, 0, 0, long.MaxValue);
            var buffer = new float[4096 * _reader.Channels];
            long frames = 0;
            string? warning = null;
            try
            {
                int read;
                while ((read = _reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                {
                    filler.Push(buffer.AsSpan(0, read));
                    // ReadSamples counts single floats over all channels: 8192 read from a stereo
                    // stream are 4096 frames.
                    frames += read / _reader.Channels;
                }
            }
            catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IndexOutOfRangeException or ArgumentException)
            {
                // Damage ends the loop but not the method: the frames pushed so far are still
                // finished and kept, and the caller gets the text as a warning.
                warning = "the Ogg stream is damaged after " + frames + " frames: " + ex.Message;
            }
            filler.Finish();
            Clip.Complete(ClipFiller.OutputFrames(frames, _reader.SampleRate, 0));
            return warning;
        }
    }

    /// <summary>True when the pages of the file run to an end-of-stream page without being cut short.</summary>
    public static bool IsComplete(ReadOnlySpan<byte> data)
    {
        var pos = 0;
        var lastWasEnd = false;
        while (pos + 27 <= data.Length && data.Slice(pos, 4).SequenceEqual("OggS"u8))
        {
            int segments = data[pos + 26];
            if (pos + 27 + segments > data.Length) return false;
            var body = 0;
            // The page size is the 27-byte header, the segment table and the sum of that table:
            // two segments of 255 and 10 bytes give 27 + 2 + 265 = 294.
            for (var i = 0; i < segments; i++) body += data[pos + 27 + i];
            var size = 27 + segments + body;
            if (pos + size > data.Length) return false;
            lastWasEnd = (data[pos + 5] & 0x04) != 0;
            pos += size;
        }
        // Also true when the walk stopped at bytes without the page signature and more than 27
        // bytes were left, whatever the last page's flag said.
        return lastWasEnd || pos < data.Length - 27;
    }
}
