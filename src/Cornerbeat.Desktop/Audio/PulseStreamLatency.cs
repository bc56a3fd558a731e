using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cornerbeat.Desktop.Audio;

/// <summary>
/// Asks a PulseAudio server (or PipeWire's PulseAudio side) how much of this process's playback it
/// holds: the stream's buffer plus the sink's own latency. The audio library opens the stream but
/// cannot tell this. NaN where there is no such server or it does not answer in time.
/// </summary>
internal static unsafe partial class PulseStreamLatency
{
    private const string Library = PulseConnection.Library;
    private const int OperationRunning = 0;
    // pa_sink_input_info on 64-bit Linux: buffer_usec, sink_usec and proplist (stable since PulseAudio 1.0).
    private const int BufferUsecOffset = 304;
    private const int SinkUsecOffset = 312;
    private const int ProplistOffset = 344;

    private struct Answer
    {
        public int ProcessId;
        public int Found;
        public ulong Microseconds;
    }

    public static double Read(TimeSpan timeout)
    {
        try
        {
            using var connection = PulseConnection.Open("cornerbeat latency", timeout);
            return connection is null ? double.NaN : Query(connection, timeout);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    private static double Query(PulseConnection connection, TimeSpan timeout)
    {
        var answer = new Answer { ProcessId = Environment.ProcessId };
        var operation = pa_context_get_sink_input_info_list(connection.Context, &OnSinkInput, (nint)(&answer));
        if (operation == 0) return double.NaN;
        while (pa_operation_get_state(operation) == OperationRunning && connection.Elapsed <= timeout) connection.Iterate();
        pa_operation_unref(operation);
        return answer.Found == 1 ? answer.Microseconds / 1e6 : double.NaN;
    }

    // Only this process's stream counts; with more than one, none is trusted.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSinkInput(nint context, byte* info, int end, nint userdata)
    {
        if (end != 0 || info == null) return;
        var answer = (Answer*)userdata;
        // The proplist owns the text: read it, never free it.
        var owner = Marshal.PtrToStringUTF8(pa_proplist_gets(*(nint*)(info + ProplistOffset), "application.process.id"));
        if (owner != answer->ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)) return;
        answer->Found++;
        answer->Microseconds = *(ulong*)(info + BufferUsecOffset) + *(ulong*)(info + SinkUsecOffset);
    }

    [LibraryImport(Library)] private static partial nint pa_context_get_sink_input_info_list(nint context, delegate* unmanaged[Cdecl]<nint, byte*, int, nint, void> callback, nint userdata);
    [LibraryImport(Library)] private static partial int pa_operation_get_state(nint operation);
    [LibraryImport(Library)] private static partial void pa_operation_unref(nint operation);
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)] private static partial nint pa_proplist_gets(nint proplist, string key);
}
