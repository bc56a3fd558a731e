namespace Cornerbeat.Game.SongData;

/// <summary>
/// Song and file names that become paths: a name from the server list, a picked file or a stored key
/// must name a file directly inside its folder, never a way out of it.
/// </summary>
public static class SongFileName
{
    /// <summary>Why the name cannot be a file name inside a folder; null when it can.</summary>
    public static string? Problem(string? name) => name switch
    {
        null or "" => "the name is empty",
        "." or ".." => $"\"{name}\" names a folder, not a file",
        _ when name.Contains('\0') => "the name holds a NUL character",
        _ when name.Contains('/') || name.Contains('\\') => $"\"{name}\" holds a path separator",
        _ when Path.IsPathRooted(name) => $"\"{name}\" is an absolute path",
        _ when name.Trim().Length == 0 => "the name is blank",
        _ => null,
    };

    /// <summary>The path of <paramref name="name"/> + <paramref name="extension"/> in <paramref name="folder"/>; throws with the reason for a name that would leave it.</summary>
    public static string PathIn(string folder, string name, string extension)
    {
        if (Problem(name) is { } problem)
            throw new UnsafeSongNameException($"Song name refused: {problem}.");
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var path = Path.GetFullPath(Path.Join(root, name + extension));
        if (Path.GetDirectoryName(path) != root)
            throw new UnsafeSongNameException($"Song name refused: \"{name}\" would leave the folder.");
        return path;
    }
}

public sealed class UnsafeSongNameException(string message) : Exception(message);
