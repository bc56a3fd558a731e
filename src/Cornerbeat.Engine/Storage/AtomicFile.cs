using System.Text;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// The one way the game writes a file: whenever the process or the machine stops, the path holds
/// either the old content or the new one, and the new one once a write has returned. A path that is
/// not a regular file (a folder, a FIFO, a device, a link) is refused, so a hostile name cannot make
/// a write block or land elsewhere.
/// </summary>
// The one place allowed the file system's own writes and renames (BannedSymbols.txt).
#pragma warning disable RS0030
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// A new temporary name beside <paramref name="path"/> for each write, so that two writers of one
    /// path (two renders of a song finishing together) never write into each other's temporary.
    /// </summary>
    private static string TempPath(string path) => $"{path}.{Guid.NewGuid().ToString("N")[..12]}.tmp";

    /// <summary>Removes the temporaries of writes to <paramref name="path"/> that never finished.</summary>
    public static void DeleteUnfinished(string path)
    {
        var folder = FolderOf(path);
        if (!Directory.Exists(folder)) return;
        foreach (var temp in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp")) File.Delete(temp);
    }

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var copy = content.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    public static void WriteText(string path, string text) => Write(path, Utf8.GetBytes(text));

    /// <summary>Writes what <paramref name="fill"/> puts in the stream; nothing reaches <paramref name="path"/> if it throws.</summary>
    public static void Write(string path, Action<Stream> fill) => Replace(path, fill, backupPath: null);

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; the content it replaces becomes <paramref name="backupPath"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string backupPath)
    {
        var copy = content.ToArray();
        Replace(path, stream => stream.Write(copy), backupPath);
    }

    /// <summary>
    /// Puts a finished file (a download's temporary file, a log kept as the previous one) at
    /// <paramref name="path"/> in one step, its content on disk before its new name.
    /// </summary>
    public static void Commit(string finishedTemp, string path)
    {
        RefuseSpecial(path);
        // Only a regular file is opened to flush it: opening a FIFO kept aside would block.
        if (FileEntry.Kind(finishedTemp) == FileEntryKind.Regular)
            using (var finished = new FileStream(finishedTemp, FileMode.Open, FileAccess.Write, FileShare.Read)) finished.Flush(flushToDisk: true);
        File.Move(finishedTemp, path, overwrite: true);
        DirectorySync.Flush(FolderOf(path));
    }

    /// <summary>Throws an <see cref="IOException"/> when <paramref name="path"/> exists and is not a regular file.</summary>
    public static void RefuseSpecial(string path)
    {
        if (FileEntry.Kind(path) is var kind and not (FileEntryKind.Absent or FileEntryKind.Regular))
            throw new IOException($"{path} is {FileEntry.Describe(kind)}, not a regular file; only a regular file is replaced");
    }

    private static void Replace(string path, Action<Stream> fill, string? backupPath)
    {
        RefuseSpecial(path);
        Directory.CreateDirectory(FolderOf(path));
        var temp = TempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fill(stream);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath is not null && File.Exists(path))
                ReplaceKeepingBackup(temp, path, backupPath);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        DirectorySync.Flush(FolderOf(path));
    }

    private static void ReplaceKeepingBackup(string temp, string path, string backupPath)
    {
        try
        {
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        catch (IOException)
        {
            // File systems without hard links cannot keep the backup the cheap way.
            File.Copy(path, backupPath, overwrite: true);
            File.Move(temp, path, overwrite: true);
        }
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    private static void TryDelete(string temp)
    {
        try { File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
