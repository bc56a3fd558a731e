using System.Runtime.InteropServices;

namespace Cornerbeat.Engine.Storage;

public enum FileEntryKind { Absent, Regular, Directory, Link, Other }

/// <summary>What is at a path itself, links not followed: .NET tells a pipe or a device from a regular file only on Windows.</summary>
public static partial class FileEntry
{
    public static FileEntryKind Kind(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileEntryKind.Link;
        return Directory.Exists(path) ? FileEntryKind.Directory : info.Exists ? FileEntryKind.Regular : FileEntryKind.Absent;
    }

    public static string Describe(FileEntryKind kind) => kind switch
    {
        FileEntryKind.Directory => "a directory",
        FileEntryKind.Link => "a symbolic link",
        FileEntryKind.Absent => "missing",
        FileEntryKind.Regular => "a regular file",
        _ => "a device, pipe or socket",
    };

    // statx's buffer is laid out alike on every Linux architecture; its file type is in the mode at offset 28.
    private static unsafe FileEntryKind LinuxKind(string path)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 1, ModeOffset = 28;
        var buffer = stackalloc byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            const int NoSuchEntry = 2, NotADirectory = 20;
            return Marshal.GetLastPInvokeError() is NoSuchEntry or NotADirectory ? FileEntryKind.Absent
                : throw new IOException($"cannot look at {path}: error {Marshal.GetLastPInvokeError()}");
        }
        return (*(ushort*)(buffer + ModeOffset) & 0xF000) switch
        {
            0x8000 => FileEntryKind.Regular,
            0x4000 => FileEntryKind.Directory,
            0xA000 => FileEntryKind.Link,
            _ => FileEntryKind.Other,
        };
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
