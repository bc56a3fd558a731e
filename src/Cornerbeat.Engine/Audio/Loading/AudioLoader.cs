using Cornerbeat.Engine.Audio.Decoding;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Audio.Loading;

/// <summary>Loads clips from files ("file://" addresses or plain paths) or from bytes in memory, decoding on a worker.</summary>
public static class AudioLoader
{
    private const int ReadBlock = 256 * 1024;

    /// <summary>Segments an MP3 is decoded in at once.</summary>
    internal static int DecodeThreads { get; set; } = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);

    /// <summary>The host's native MP3 decoder, set once at start-up; null decodes in managed code.</summary>
    public static INativeMp3Decoder? NativeMp3 { get; set; }

    /// <summary>Starts loading the clip at <paramref name="address"/>, a path or a "file://" address.</summary>
    public static AudioLoadOperation Load(string address, ILog log)
    {
        var op = new AudioLoadOperation(address ?? "");
        op.Completion = Task.Run(() => Run(op, () => ReadFile(op), log));
        return op;
    }

    /// <summary>Starts decoding a clip from bytes already in memory, such as a download.</summary>
    public static AudioLoadOperation FromBytes(byte[] bytes, string name, ILog log)
    {
        var op = new AudioLoadOperation(name);
        op.Completion = Task.Run(() => Run(op, () =>
        {
            op.SetData(bytes);
            return (bytes, name);
        }, log));
        return op;
    }

    private static async Task Run(AudioLoadOperation op, Func<(byte[] Bytes, string Name)> read, ILog log)
    {
        ClipDecoder decoder;
        try
        {
            var (bytes, name) = read();
            decoder = CreateDecoder(name, bytes);
        }
        catch (Exception ex)
        {
            op.Fail(ErrorText(op, ex));
            return;
        }

        var clip = decoder.Clip;
        var decoding = Task.Run(decoder.Decode);
        // Hand the clip out as soon as its start can play; the decode carries on behind playback.
        while (!AudioLoadOperation.IsPlayable(clip) && Task.WaitAny([decoding], 1) < 0) op.ReportDecoded(clip);
        if (decoding.IsFaulted && !AudioLoadOperation.IsPlayable(clip))
        {
            op.Fail(ErrorText(op, decoding.Exception!.InnerException!));
            return;
        }
        op.Succeed(clip);
        try
        {
            if (await decoding is { } warning) log.Warning($"Audio \"{op.Address}\": {warning}");
        }
        catch (Exception ex)
        {
            // The clip already plays: keep what was decoded and say why the rest is missing.
            clip.Complete(clip.AvailableFrames);
            log.Exception(ex, $"Decoding audio \"{op.Address}\"");
        }
    }

    /// <summary>
    /// AudioLoadException messages already name the address, so they pass unchanged; the others get
    /// it added here.
    /// </summary>
    private static string ErrorText(AudioLoadOperation op, Exception ex) => ex switch
    {
        AudioLoadException => ex.Message,
        AudioFormatException => $"Cannot load audio \"{op.Address}\": {ex.Message}",
        _ => $"Cannot load audio \"{op.Address}\": {ex.GetType().Name}: {ex.Message}",
    };

    internal static ClipDecoder CreateDecoder(string name, byte[] bytes)
    {
        if (WavDecoder.IsWav(bytes)) return WavDecoder.Create(name, bytes);
        if (bytes.AsSpan().StartsWith("OggS"u8))
        {
            if (!OggDecoder.IsComplete(bytes)) throw new AudioFormatException("the Ogg file is truncated");
            return OggDecoder.Create(name, bytes);
        }
        var layout = Mp3Layout.Scan(bytes) ?? throw new AudioFormatException("not an audio file (MP3, Ogg Vorbis or WAV expected)");
        if (layout.Truncated) throw new AudioFormatException("the MP3 file is truncated");
        return Mp3Decoder.Create(name, bytes, layout, DecodeThreads, NativeMp3);
    }

    private static (byte[], string) ReadFile(AudioLoadOperation op)
    {
        var path = AudioAddress.ToPath(op.Address)
            ?? throw new AudioLoadException($"Cannot load audio \"{op.Address}\": only \"file://\" addresses and paths can be loaded");
        if (!File.Exists(path)) throw new AudioLoadException($"Cannot load audio \"{op.Address}\": the file does not exist");
        byte[] bytes;
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, as the reads already go in
            // large blocks straight into the array.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var length = stream.Length;
            if (length > int.MaxValue) throw new AudioLoadException($"Cannot load audio \"{op.Address}\": the file is too large");
            bytes = new byte[length];
            var read = 0;
            while (read < bytes.Length)
            {
                var n = stream.Read(bytes, read, Math.Min(ReadBlock, bytes.Length - read));
                // The file may have shrunk since its length was taken; the array is then trimmed
                // to what was read.
                if (n == 0) break;
                read += n;
                op.ReportRead(read / (float)bytes.Length);
            }
            if (read < bytes.Length) Array.Resize(ref bytes, read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new AudioLoadException($"Cannot load audio \"{op.Address}\": {ex.Message}");
        }
        op.SetData(bytes);
        return (bytes, Path.GetFileNameWithoutExtension(path));
    }

    private sealed class AudioLoadException(string message) : Exception(message);
}
