namespace Cornerbeat.Engine.Net;

/// <summary>The part file of a resumable download, held by one download at a time.</summary>
internal static class PartFile
{
    /// <summary>The part file opened for this download alone; null for a plain download, or when another download holds it.</summary>
    public static FileStream? Open(string? path)
    {
        if (path is null) return null;
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Closes the part file, and removes it when it holds nothing to go on from.</summary>
    public static async Task Close(FileStream? part)
    {
        if (part is null) return;
        var empty = part.SafeFileHandle.IsClosed || part.Length == 0;
        await part.DisposeAsync();
        if (empty && File.Exists(part.Name)) File.Delete(part.Name);
    }
}
