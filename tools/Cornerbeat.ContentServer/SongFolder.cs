using Cornerbeat.Engine.Storage;

namespace Cornerbeat.ContentServer;

/// <summary>
/// Maps request paths to files inside the served folder, and nothing outside it: a link is followed
/// only when where it ends is inside the folder too, and only a regular file is served (a FIFO would
/// hold the request forever, a device such as /dev/zero never ends).
/// </summary>
public sealed class SongFolder(string root)
{
    // Links within links: past this many the path is taken for a loop.
    private const int MaxLinks = 40;

    private readonly string _root = RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root))) ?? root;

    /// <summary>The file a path names; null when it names none, would leave the folder or is no regular file.</summary>
    public string? Resolve(string path)
    {
        if (path.Length < 2 || path[0] != '/' || path.Contains('\\') || path.Contains('\0'))
            return null;
        var segments = path[1..].Split('/');
        if (segments.Any(s => s is "" or "." or ".."))
            return null;
        var real = RealPath(Path.Join(_root, string.Join(Path.DirectorySeparatorChar, segments)));
        return real is not null && real.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && FileEntry.Kind(real) == FileEntryKind.Regular ? real : null;
    }

    public static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".mp3" => "audio/mpeg",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };

    /// <summary>The path with every link in it followed; null for a missing part or a loop.</summary>
    private static string? RealPath(string fullPath)
    {
        var links = 0;
        var pending = new Stack<string>(fullPath.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse());
        var real = Path.GetPathRoot(fullPath)!;
        while (pending.TryPop(out var segment))
        {
            if (segment == "..")
            {
                real = Path.GetDirectoryName(real) ?? real;
                continue;
            }
            var next = Path.Join(real, segment);
            switch (FileEntry.Kind(next))
            {
                case FileEntryKind.Absent:
                    return null;
                case FileEntryKind.Link:
                    if (++links > MaxLinks || new FileInfo(next).LinkTarget is not { } target) return null;
                    if (Path.IsPathRooted(target)) real = Path.GetPathRoot(target)!;
                    foreach (var part in target.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Reverse())
                        if (part != ".") pending.Push(part);
                    break;
                default:
                    real = next;
                    break;
            }
        }
        return real;
    }
}
