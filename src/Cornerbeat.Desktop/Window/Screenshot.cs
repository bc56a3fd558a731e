using Cornerbeat.Engine.Core;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

internal static class Screenshot
{
    /// <summary>Writes what has been drawn so far this frame to a PNG at the path; call before the frame ends.</summary>
    public static bool Save(string path, ILog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Info($"Screenshot written to {full}");
            else log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
