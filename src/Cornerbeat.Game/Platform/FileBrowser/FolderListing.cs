namespace Cornerbeat.Game.Platform.FileBrowser;

/// <summary>A filter of the file browser: its tab's name and the extensions it shows (none: every file).</summary>
public sealed record FileFilter(string Name, params string[] Extensions)
{
    public bool Shows(string file) =>
        Extensions.Length == 0 || Extensions.Any(e => file.EndsWith(e, StringComparison.OrdinalIgnoreCase));
}

/// <summary>One row of the file browser.</summary>
public sealed record BrowserEntry(string Name, string FullPath, bool IsFolder, bool IsParent = false);

/// <summary>What a folder shows in the file browser: its parent, its folders, then the files the filter keeps.</summary>
public static class FolderListing
{
    public const string ParentName = "..";

    /// <summary>The rows, or the reason the folder cannot be read (with only the parent row).</summary>
    public static (List<BrowserEntry> Entries, string? Error) List(string folder, FileFilter filter, IReadOnlyCollection<string> excluded)
    {
        var entries = new List<BrowserEntry>();
        if (Directory.GetParent(folder) is { } parent)
            entries.Add(new BrowserEntry(ParentName, parent.FullName, IsFolder: true, IsParent: true));
        try
        {
            var info = new DirectoryInfo(folder);
            // Hidden entries (a leading dot) are left out, as file dialogs do.
            entries.AddRange(info.EnumerateDirectories()
                .Where(d => !d.Name.StartsWith('.'))
                .OrderBy(d => d.Name, StringComparer.OrdinalIgnoreCase)
                .Select(d => new BrowserEntry(d.Name, d.FullName, IsFolder: true)));
            entries.AddRange(info.EnumerateFiles()
                .Where(f => !f.Name.StartsWith('.') && filter.Shows(f.Name)
                    && !excluded.Any(e => f.Name.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                .OrderBy(f => f.Name, StringComparer.OrdinalIgnoreCase)
                .Select(f => new BrowserEntry(f.Name, f.FullName, IsFolder: false)));
            return (entries, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return (entries, $"{folder} cannot be read: {e.Message}");
        }
    }

    /// <summary>Where the dialog opens: the user's music folder when there is one, else the home folder.</summary>
    public static string DefaultFolder()
    {
        var music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
        if (!string.IsNullOrEmpty(music) && Directory.Exists(music)) return music;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Directory.Exists(home) ? home : Path.GetPathRoot(Path.GetFullPath("."))!;
    }
}
