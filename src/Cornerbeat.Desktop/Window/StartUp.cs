using System.Diagnostics;

namespace Cornerbeat.Desktop.Window;

internal static class StartUp
{
    /// <summary>Time since the operating system started this process, the runtime's own start-up included.</summary>
    public static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
