namespace Cornerbeat.Engine.Storage;

/// <summary>
/// Replaces a file so that, whenever the process or the machine stops, the path holds either the old
/// content or the new one, and the new one once <see cref="Write"/> has returned.
/// </summary>
internal static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; the content it replaces becomes <paramref name="backupPath"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string backupPath)
    {
        var temp = TempPath(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(path))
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
        else
        {
            File.Move(temp, path);
        }

        DirectorySync.Flush(Path.GetDirectoryName(path)!);
    }
}
