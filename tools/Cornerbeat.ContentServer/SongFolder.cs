namespace Cornerbeat.ContentServer;

/// <summary>Maps request paths to files inside the served folder, and nothing outside it.</summary>
public sealed class SongFolder(string root)
{
    private readonly string _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>The file a path names; null when it names none or would leave the folder.</summary>
    public string? Resolve(string path)
    {
        if (path.Length < 2 || path[0] != '/' || path.Contains('\\') || path.Contains('\0'))
            return null;
        var segments = path[1..].Split('/');
        if (segments.Any(s => s is "" or "." or ".."))
            return null;
        var full = Path.GetFullPath(Path.Join(_root, string.Join(Path.DirectorySeparatorChar, segments)));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    public static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".mp3" => "audio/mpeg",
        ".txt" => "text/plain; charset=utf-8",
        _ => "application/octet-stream",
    };
}
