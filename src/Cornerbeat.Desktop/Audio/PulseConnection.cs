/*
 * Opens a PulseAudio context on a main loop with no thread of its own: replies and callbacks
 * arrive only while the caller turns it through Iterate or Await. Open waits for the context to be
 * ready; PulseStreamLatency and PulseTimingProbe then send their requests on Context and keep the
 * loop turning. Dispose releases the context before the loop it runs on, so streams and operations
 * must be released earlier.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cornerbeat.Desktop.Audio;

/// <summary>
/// A short-lived connection to a PulseAudio server (or PipeWire's PulseAudio side) with its own main
/// loop, for asking what it holds of our sound. Null where there is no server or it does not answer in time.
/// </summary>
internal sealed partial class PulseConnection : IDisposable
{
    public const string Library = "libpulse.so.0";
    /// <summary>
    /// The states that end the wait in Open; lower values are steps of connecting.
    /// </summary>
    private const int ContextReady = 4;
    private const int ContextFailed = 5;
    private const int ContextTerminated = 6;

    private readonly nint _loop;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    private PulseConnection(nint loop, nint context)
    {
        _loop = loop;
        Context = context;
    }

    public nint Context { get; }

    /// <summary>Time since the connection was asked for.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    public static PulseConnection? Open(string name, TimeSpan timeout)
    {
        // 64-bit only, since PulseStreamLatency reads the server's struct at 64-bit offsets.
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        var loop = pa_mainloop_new();
        if (loop == 0) return null;
        // Wrapped before any check, so one Dispose cleans up after each failure below, with or
        // without a context.
        var connection = new PulseConnection(loop, pa_context_new(pa_mainloop_get_api(loop), name));
        if (connection.Context == 0 || pa_context_connect(connection.Context, null, 0, 0) < 0
            || !connection.Await(() => pa_context_get_state(connection.Context), ContextReady, ContextFailed, ContextTerminated, timeout))
        {
            connection.Dispose();
            return null;
        }
        return connection;
    }

    /// <summary>Runs the loop until the state reaches <paramref name="ready"/>; false on failure or timeout.</summary>
    public bool Await(Func<int> state, int ready, int failed, int terminated, TimeSpan timeout)
    {
        // The timeout runs from the connection's creation, not from this call: of 500 ms, 200
        // spent connecting leave a stream 300. State is read before the clock, so a ready one
        // succeeds even when late.
        while (true)
        {
            var now = state();
            if (now == ready) return true;
            if (now == failed || now == terminated || _clock.Elapsed > timeout) return false;
            Iterate();
        }
    }

    public void Iterate()
    {
        // A non-blocking turn; zero means nothing was dispatched, and the pause keeps polling
        // callers from spinning.
        if (pa_mainloop_iterate(_loop, 0, 0) == 0) Thread.Sleep(1);
    }

    public void Dispose()
    {
        if (Context != 0)
        {
            pa_context_disconnect(Context);
            pa_context_unref(Context);
        }
        pa_mainloop_free(_loop);
    }

    [LibraryImport(Library)] private static partial nint pa_mainloop_new();
    [LibraryImport(Library)] private static partial nint pa_mainloop_get_api(nint loop);
    [LibraryImport(Library)] private static partial int pa_mainloop_iterate(nint loop, int block, nint result);
    [LibraryImport(Library)] private static partial void pa_mainloop_free(nint loop);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial nint pa_context_new(nint api, string name);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial int pa_context_connect(nint context, string? server, int flags, nint spawnApi);
    [LibraryImport(Library)] private static partial int pa_context_get_state(nint context);
    [LibraryImport(Library)] private static partial void pa_context_disconnect(nint context);
    [LibraryImport(Library)] private static partial void pa_context_unref(nint context);
}
