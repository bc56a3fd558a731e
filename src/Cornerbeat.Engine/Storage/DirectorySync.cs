using System.Runtime.InteropServices;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename inside it survives a power cut and not only
/// a crash of the process. Only Unix needs it; elsewhere the file system orders this itself.
/// </summary>
internal static partial class DirectorySync
{
    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            var fd = Open(directory, 0 /* O_RDONLY */);
            if (fd < 0)
                return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the C library's calls: its renames are as durable as it makes them.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
