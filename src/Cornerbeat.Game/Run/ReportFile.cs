using System.Runtime.InteropServices;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Writes a report to a path a person named: only a regular file is replaced or a new one made; a
/// directory, a symbolic link, a device or a pipe at that path is left as it is and the write fails.
/// The text goes to a new temporary file beside it first, which is removed again if anything fails.
/// </summary>
public static partial class ReportFile
{
    public static void Write(string path, string text)
    {
        var full = Path.GetFullPath(path);
        RefuseUnlessRegularOrAbsent(full);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            // A new file only: an existing entry of that name, a link included, is never opened.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
                writer.Write(text);
            RefuseUnlessRegularOrAbsent(full);
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    private static void RefuseUnlessRegularOrAbsent(string path)
    {
        if (Kind(path) is var kind and not (EntryKind.Absent or EntryKind.Regular))
            throw new IOException($"{path} is {Describe(kind)}, not a regular file; a report replaces only a regular file");
    }

    private enum EntryKind { Absent, Regular, Directory, Link, Other }

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a directory",
        EntryKind.Link => "a symbolic link",
        _ => "a device, pipe or socket",
    };

    /// <summary>What is at the path itself, links not followed.</summary>
    private static EntryKind Kind(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return EntryKind.Link;
        return Directory.Exists(path) ? EntryKind.Directory : info.Exists ? EntryKind.Regular : EntryKind.Absent;
    }

    // statx's buffer is laid out alike on every Linux architecture; its file type is in the mode at offset 28.
    private static unsafe EntryKind LinuxKind(string path)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 1, ModeOffset = 28;
        var buffer = stackalloc byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            const int NoSuchEntry = 2;
            return Marshal.GetLastPInvokeError() == NoSuchEntry ? EntryKind.Absent
                : throw new IOException($"cannot look at {path}: error {Marshal.GetLastPInvokeError()}");
        }
        return (*(ushort*)(buffer + ModeOffset) & 0xF000) switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            _ => EntryKind.Other,
        };
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
