using System.ComponentModel;
using System.Diagnostics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop.Window;

/// <summary>
/// Asks for an above-normal priority before the window opens, so that the software renderer's threads,
/// made with the window, have it too: on a busy machine its long frames were CPU it waited for. Windows
/// grants it; Linux only to a user allowed to raise priorities, and otherwise the game runs as before.
/// </summary>
internal static class WindowPriority
{
    public static void Raise(ILog log)
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            self.PriorityClass = ProcessPriorityClass.AboveNormal;
            log.Info("window priority: above normal");
        }
        catch (Exception e) when (e is Win32Exception or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            log.Info($"window priority: normal ({e.Message})");
        }
    }
}
