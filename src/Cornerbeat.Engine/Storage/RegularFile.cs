namespace Cornerbeat.Engine.Storage;

/// <summary>
/// Reads a file only when it is a regular one (a link to one counts) of a bounded size: a FIFO would
/// block the open, a device such as /dev/zero never ends, and a huge file would fill the memory.
/// </summary>
public static class RegularFile
{
    /// <exception cref="IOException">The path is not a regular file, or it is longer than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var target = LinkTarget(path);
        if (FileEntry.Kind(target) is var kind and not FileEntryKind.Regular)
            throw kind == FileEntryKind.Absent
                ? new FileNotFoundException($"{path} does not exist", path)
                : new IOException($"{path} is {FileEntry.Describe(kind)}, not a regular file");
        using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes)
            throw new IOException($"{path} holds {stream.Length} bytes, more than the {maxBytes} read");
        // Only the length seen is read, should the file grow meanwhile.
        var content = new byte[stream.Length];
        stream.ReadExactly(content);
        return content;
    }

    public static string ReadAllText(string path, long maxBytes) => System.Text.Encoding.UTF8.GetString(StripMark(ReadAllBytes(path, maxBytes)));

    private static ReadOnlySpan<byte> StripMark(byte[] content) =>
        content.AsSpan().StartsWith("\uFEFF"u8) ? content.AsSpan(3) : content;

    private static string LinkTarget(string path) =>
        FileEntry.Kind(path) == FileEntryKind.Link && new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is { } final
            ? final.FullName
            : path;
}
