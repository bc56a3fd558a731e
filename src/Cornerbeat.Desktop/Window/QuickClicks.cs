using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Cornerbeat.Engine.Core;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>
/// Counts left-button presses as the windowing library reports them. Raylib keeps only the button's
/// state at the end of each frame, so a click whose press and release fall within one frame (a quick
/// touchpad tap) leaves no trace there. The library's button callback is not part of raylib's API but
/// is in its symbol table: we look it up, put ours in front and pass every event on. On Windows, where
/// that table is stripped, a mouse hook on the window's thread sees the presses instead.
/// </summary>
internal static unsafe class QuickClicks
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private static int _presses;

    /// <summary>Presses since the last call.</summary>
    public static int Take() => Interlocked.Exchange(ref _presses, 0);

    /// <summary>Installs the counter on the open window; false (and a warning) when the library does not allow it.</summary>
    public static bool Install(ILog log)
    {
        if (OperatingSystem.IsWindows()) return InstallMouseHook(log);
        // The symbol lookup reads an ELF file through the C library's dladdr: Linux only.
        if (!OperatingSystem.IsLinux()) return Unavailable($"not looked for on {RuntimeInformation.OSDescription}", log);
        try
        {
            var anchor = NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "InitWindow");
            if (dladdr(anchor, out var info) == 0) return Unavailable("the library's file is unknown", log);
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            if (ElfSymbols.Find(path, "glfwSetMouseButtonCallback") is not { } offset) return Unavailable("no button callback in its symbol table", log);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(info.Base + (nint)offset);
            _next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set((nint)Raylib.GetWindowHandle(), &OnButton);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            return Unavailable(e.Message, log);
        }
    }

    // On Windows a mouse hook on the window's thread is handed each button message as the library takes it from the queue.
    private static bool InstallMouseHook(ILog log)
    {
        const int MouseHook = 7; // WH_MOUSE
        var hook = SetWindowsHookExW(MouseHook, &OnMouseMessage, 0, GetCurrentThreadId());
        return hook != 0 || Unavailable($"the mouse hook was refused (error {Marshal.GetLastPInvokeError()})", log);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMouseMessage(int code, nint message, nint details)
    {
        // HC_ACTION: the message leaves the queue (a peek that leaves it there comes with another code).
        const int Action = 0, LeftButtonDown = 0x0201, LeftButtonDoubleClick = 0x0203;
        if (code == Action && message is LeftButtonDown or LeftButtonDoubleClick) Interlocked.Increment(ref _presses);
        return CallNextHookEx(0, code, message, details);
    }

    private static bool Unavailable(string why, ILog log)
    {
        log.Warning($"quick clicks within one frame will be missed: {why}");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == 1) Interlocked.Increment(ref _presses);
        if (_next != null) _next(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("user32", SetLastError = true)]
    private static extern nint SetWindowsHookExW(int kind, delegate* unmanaged[Stdcall]<int, nint, nint, nint> hook, nint module, uint thread);

    [DllImport("user32")]
    private static extern nint CallNextHookEx(nint hook, int code, nint message, nint details);

    [DllImport("kernel32")]
    private static extern uint GetCurrentThreadId();

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

/// <summary>Reads a symbol's offset from the full symbol table of a 64-bit little-endian ELF shared library.</summary>
internal static class ElfSymbols
{
    public static ulong? Find(string path, string name)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (file.Length < 64 || span[0] != 0x7f || span[1] != 'E' || span[2] != 'L' || span[3] != 'F' || span[4] != 2 || span[5] != 1) return null;
        var sections = (long)U64(span, 0x28);
        var entrySize = U16(span, 0x3A);
        var count = U16(span, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = sections + (long)i * entrySize;
            if (U32(span, header + 4) != 2) continue; // the full symbol table
            var link = U32(span, header + 0x28);
            var strings = (long)U64(span, sections + (long)link * entrySize + 0x18);
            var offset = (long)U64(span, header + 0x18);
            var size = (long)U64(span, header + 0x20);
            for (var s = offset; s + 24 <= offset + size; s += 24)
            {
                var start = strings + U32(span, s);
                var end = span[(int)start..].IndexOf((byte)0);
                if (end == name.Length && Encoding.ASCII.GetString(span.Slice((int)start, end)) == name) return U64(span, s + 8);
            }
        }
        return null;
    }

    private static ushort U16(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt16(b[(int)at..]);
    private static uint U32(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt32(b[(int)at..]);
    private static ulong U64(ReadOnlySpan<byte> b, long at) => BitConverter.ToUInt64(b[(int)at..]);
}
