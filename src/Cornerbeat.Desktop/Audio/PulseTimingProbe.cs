using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cornerbeat.Desktop.Audio;

/// <summary>
/// Where the sound server will not say what it holds of our stream (PipeWire's PulseAudio side
/// reports 0 for every stream it lists), a silent stream of our own, asked for like the device's,
/// plays for a moment and its timing info tells: what it buffers, the transport and the sink's part.
/// The same process asks with the same buffer wish (PULSE_LATENCY_MSEC applies to both), so the
/// server holds as much of it as of the device's. NaN where there is no such server or no answer.
/// </summary>
internal static unsafe partial class PulseTimingProbe
{
    private const string Library = PulseConnection.Library;
    private const int StreamReady = 2;
    private const int StreamFailed = 3;
    private const int StreamTerminated = 4;
    private const int SampleFloat32Le = 5;
    private const int InterpolateTiming = 0x2;
    private const int AutoTimingUpdate = 0x8;
    private const int AdjustLatency = 0x2000;
    private const int BytesPerFrame = 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct BufferAttr
    {
        public uint MaxLength, TargetLength, Prebuffer, MinimumRequest, FragmentSize;
    }

    // The server's figure moves with each write it takes: the median of readings once it has settled.
    private static readonly TimeSpan Settles = TimeSpan.FromMilliseconds(600);
    private const int Readings = 15;
    private static readonly TimeSpan ReadingGap = TimeSpan.FromMilliseconds(25);

    /// <param name="targetFrames">What the device's stream asks the server to hold, in frames.</param>
    /// <param name="timeout">How long to wait for the server to connect and the stream to flow.</param>
    public static double Read(int sampleRate, uint targetFrames, TimeSpan timeout)
    {
        try
        {
            using var connection = PulseConnection.Open("cornerbeat latency probe", timeout);
            return connection is null ? double.NaN : Query(connection, sampleRate, targetFrames, timeout);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    private static double Query(PulseConnection connection, int sampleRate, uint targetFrames, TimeSpan timeout)
    {
        var format = new SampleSpec { Format = SampleFloat32Le, Rate = (uint)sampleRate, Channels = 2 };
        var stream = pa_stream_new(connection.Context, "cornerbeat latency probe", &format, 0);
        if (stream == 0) return double.NaN;
        try
        {
            var wish = new BufferAttr
            {
                MaxLength = uint.MaxValue,
                TargetLength = targetFrames * BytesPerFrame,
                Prebuffer = uint.MaxValue,
                MinimumRequest = uint.MaxValue,
                FragmentSize = uint.MaxValue,
            };
            if (pa_stream_connect_playback(stream, null, &wish, InterpolateTiming | AutoTimingUpdate | AdjustLatency, 0, 0) < 0
                || !connection.Await(() => pa_stream_get_state(stream), StreamReady, StreamFailed, StreamTerminated, timeout)) return double.NaN;
            return MedianWhileFlowing(connection, stream, timeout);
        }
        finally
        {
            pa_stream_disconnect(stream);
            pa_stream_unref(stream);
        }
    }

    private static double MedianWhileFlowing(PulseConnection connection, nint stream, TimeSpan timeout)
    {
        var silence = new byte[64 * 1024];
        var flowing = Stopwatch.StartNew();
        Span<double> readings = stackalloc double[Readings];
        var count = 0;
        var nextReading = Settles;
        var giveUp = flowing.Elapsed + timeout + Settles + Readings * ReadingGap;
        while (count < Readings && flowing.Elapsed < giveUp)
        {
            if (!Feed(stream, silence)) return double.NaN;
            connection.Iterate();
            if (flowing.Elapsed < nextReading) continue;
            ulong usec;
            int negative;
            if (pa_stream_get_latency(stream, &usec, &negative) == 0 && negative == 0 && usec > 0) readings[count++] = usec / 1e6;
            nextReading = flowing.Elapsed + ReadingGap;
        }
        if (count == 0) return double.NaN;
        readings[..count].Sort();
        return readings[count / 2];
    }

    // Silence as fast as the server takes it, like a device stream that is never late.
    private static bool Feed(nint stream, byte[] silence)
    {
        var writable = (int)Math.Min(pa_stream_writable_size(stream), (nuint)silence.Length);
        writable -= writable % BytesPerFrame;
        if (writable <= 0) return true;
        fixed (byte* data = silence) return pa_stream_write(stream, data, (nuint)writable, 0, 0, 0) == 0;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial nint pa_stream_new(nint context, string name, SampleSpec* format, nint channelMap);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial int pa_stream_connect_playback(nint stream, string? device, BufferAttr* attr, int flags, nint volume, nint syncStream);
    [LibraryImport(Library)] private static partial int pa_stream_get_state(nint stream);
    [LibraryImport(Library)] private static partial nuint pa_stream_writable_size(nint stream);
    [LibraryImport(Library)] private static partial int pa_stream_write(nint stream, byte* data, nuint bytes, nint freeCallback, long offset, int seek);
    [LibraryImport(Library)] private static partial int pa_stream_get_latency(nint stream, ulong* usec, int* negative);
    [LibraryImport(Library)] private static partial void pa_stream_disconnect(nint stream);
    [LibraryImport(Library)] private static partial void pa_stream_unref(nint stream);
}
