using System.Diagnostics;

namespace Cornerbeat.Desktop.Window;

internal static class ProcessAge
{
    /// <summary>Time since the operating system started this process, the runtime's own start-up included.</summary>
    public static TimeSpan Now()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
