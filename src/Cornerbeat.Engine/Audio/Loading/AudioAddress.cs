namespace Cornerbeat.Engine.Audio.Loading;

/// <summary>Turns a "file://" address (or a plain path) into a path of the file system.</summary>
internal static class AudioAddress
{
    private const string FileScheme = "file://";

    /// <summary>The path named by the address; null for an address of another scheme.</summary>
    public static string? ToPath(string address)
    {
        if (!address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            return address.Contains("://", StringComparison.Ordinal) ? null : address;
        // Callers build "file://" + path without escaping, so the path is taken as it stands;
        // an escaped address ("file:///a%20b.mp3") is unescaped only when the raw form names no file.
        var rest = address[FileScheme.Length..];
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest["localhost".Length..];
        if (rest.Length >= 3 && rest[0] == '/' && char.IsAsciiLetter(rest[1]) && rest[2] == ':') rest = rest[1..]; // "/C:/..."
        if (!File.Exists(rest) && rest.Contains('%'))
        {
            var unescaped = Uri.UnescapeDataString(rest);
            if (File.Exists(unescaped)) return unescaped;
        }
        return rest;
    }
}
