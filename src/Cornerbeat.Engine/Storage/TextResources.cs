using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Storage;

/// <summary>Text files shipped in the content folder, loaded by name ("Levels" reads Levels.txt).</summary>
public sealed class TextResources(string contentDir, ILog log)
{
    private readonly string _root = Path.GetFullPath(contentDir);

    /// <summary>The text of the resource, or null (and a log line) when there is none.</summary>
    public string? Load(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            log.Warning($"A text resource of {_root} was asked for without a name.");
            return null;
        }

        foreach (var candidate in Candidates(name))
        {
            var path = Path.GetFullPath(Path.Combine(_root, candidate));
            if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                log.Warning($"Text resource \"{name}\" lies outside the content folder {_root}; it is not read.");
                return null;
            }
            if (!File.Exists(path))
                continue;
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Text resource \"{name}\" could not be read from {path}: {e.Message}");
                return null;
            }
        }

        log.Warning($"Text resource \"{name}\" is missing from the content folder {_root}.");
        return null;
    }

    // A name with its extension is taken as it stands first; names such as "Song v1.2" still find "Song v1.2.txt".
    private static IEnumerable<string> Candidates(string name) =>
        Path.HasExtension(name) ? [name, name + ".txt"] : [name + ".txt"];
}
