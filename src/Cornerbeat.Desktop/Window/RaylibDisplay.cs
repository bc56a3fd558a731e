using Cornerbeat.Game.Common;
using Raylib_cs;

namespace Cornerbeat.Desktop.Window;

/// <summary>The window's fullscreen and frame cap, as the settings choose them.</summary>
internal sealed class RaylibDisplay : IWindowDisplay
{
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ShowFullscreen(bool fullscreen)
    {
        if (fullscreen != Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void CapFrames(FrameCap cap)
    {
        if (cap == FrameCap.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(TargetFps(cap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
    }

    /// <summary>Vsync also waits for the screen's rate, since a display that ignores the swap interval (a virtual one) would draw unbounded.</summary>
    internal static int TargetFps(FrameCap cap, int refreshRate) => cap switch
    {
        FrameCap.VSync => refreshRate > 0 ? refreshRate : 60,
        FrameCap.Fps60 => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Fps144 => 144,
        _ => 0,
    };
}
