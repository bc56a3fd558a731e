using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.ContentBuilder;

/// <summary>The server's song files under DIR/zembrolane/, each written whole or not at all.</summary>
public sealed class PublishFolder(string root)
{
    public const string SubFolder = "zembrolane";

    public string Directory { get; } = Path.Combine(Path.GetFullPath(root), SubFolder);

    public string PathOf(string name, string extension) => SongFileName.PathIn(Directory, name, extension);

    /// <summary>Writes NAME.EXT through a temporary file that <paramref name="write"/> fills, so a server never serves half a file.</summary>
    public string Write(string name, string extension, Action<string> write)
    {
        var path = PathOf(name, extension);
        System.IO.Directory.CreateDirectory(Directory);
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            write(temp);
            AtomicFile.Commit(temp, path);
        }
        finally
        {
            File.Delete(temp);
        }
        return path;
    }

    public string WriteBytes(string name, string extension, byte[] bytes)
    {
        var path = PathOf(name, extension);
        AtomicFile.Write(path, bytes);
        return path;
    }
}
