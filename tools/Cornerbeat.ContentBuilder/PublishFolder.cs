using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.ContentBuilder;

/// <summary>
/// The server's song files under DIR/zembrolane/, each written whole or not at all, and the probe
/// page DIR/probe beside them: with it the folder works on any static host, not only our server.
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

    private void WriteProbe()
    {
        var probe = Path.Combine(Root, ProbeFile);
        if (!File.Exists(probe)) AtomicFile.WriteText(probe, "ok\n");
    }
}
