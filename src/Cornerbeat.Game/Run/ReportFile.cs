using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Run;

/// <summary>
/// Writes a report to a path a person named: only a regular file is replaced or a new one made; a
/// directory, a symbolic link, a device or a pipe at that path is left as it is and the write fails.
/// </summary>
public static class ReportFile
{
    public static void Write(string path, string text) => AtomicFile.WriteText(Path.GetFullPath(path), text);
}
