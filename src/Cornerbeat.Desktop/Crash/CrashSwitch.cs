using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop.Crash;

/// <summary>The hidden --crash main|worker: fails on purpose after the first frame, to check the crash file and message.</summary>
internal sealed class CrashSwitch(string where) : IFrameSystem
{
    public static readonly string[] Places = ["main", "worker"];
    private int _frames;

    public void EndFrame(World world)
    {
        if (++_frames != 2) return;
        if (where == "main") throw new InvalidOperationException("crash asked for with --crash main");
        new Thread(() => throw new InvalidOperationException("crash asked for with --crash worker")) { Name = "crash test", IsBackground = true }.Start();
    }
}
