namespace Cornerbeat.Engine.Storage;

/// <summary>Folders of a process's own that go when it ends.</summary>
public static class ExitCleanup
{
    /// <summary>Removes the folder, whatever it holds by then, when the process ends; returns it.</summary>
    public static string RemoveAtExit(string folder)
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the system's own clean-up */ }
        };
        return folder;
    }
}
