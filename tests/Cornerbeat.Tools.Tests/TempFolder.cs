/*
 * Creates a uniquely named folder on construction and deletes it with its contents on Dispose;
 * File fills it.
 */
namespace Cornerbeat.Tools.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("cornerbeat-tools-").FullName;

    public string File(string relative, byte[] content)
    {
        var path = System.IO.Path.Combine(Path, relative);
        // Creates missing parent folders, so callers can pass nested paths such as
        // "served/zembrolane/song.mp3".
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, content);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
