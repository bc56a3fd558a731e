using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.ContentBuilder;

/// <summary>
/// The server's song files under DIR/zembrolane/, each written whole or not at all, the probe page
/// DIR/probe and the catalogue DIR/catalogue.json beside them: with those the folder works on any
/// static host, not only our server.
/// </summary>
public sealed class PublishFolder(string root)
{
    public const string SubFolder = "zembrolane";
    public const string ProbeFile = "probe";

    public string Root { get; } = Path.GetFullPath(root);

    public string Directory => Path.Combine(Root, SubFolder);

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
        WriteProbe();
        return path;
    }

    public string WriteBytes(string name, string extension, byte[] bytes)
    {
        var path = PathOf(name, extension);
        AtomicFile.Write(path, bytes);
        WriteProbe();
        return path;
    }

    /// <summary>Writes a file of the folder itself, beside zembrolane/, whole or not at all.</summary>
    public void WriteRoot(string fileName, byte[] bytes)
    {
        System.IO.Directory.CreateDirectory(Root);
        AtomicFile.Write(Path.Combine(Root, fileName), bytes);
    }

    private void WriteProbe()
    {
        var probe = Path.Combine(Root, ProbeFile);
        if (!File.Exists(probe)) AtomicFile.WriteText(probe, "ok\n");
    }
}
