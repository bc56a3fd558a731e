using System.Runtime.InteropServices;

namespace Cornerbeat.Desktop;

/// <summary>
/// The Windows build is a window program, so double-clicking it opens no console; run from a command
/// prompt it borrows that prompt's console, so that --version, --help and the error lines still show.
/// </summary>
internal static partial class ParentConsole
{
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        const uint ParentProcess = unchecked((uint)-1);
        // Output already sent somewhere (a pipe, a file) stays there.
        if (Console.IsOutputRedirected && Console.IsErrorRedirected) return;
        _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
