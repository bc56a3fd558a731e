using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.SettingsRows;

/// <summary>Fullscreen and the frame cap: stored, and handed to the window when there is one.</summary>
public static class DisplayChoices
{
    public static bool Fullscreen(SettingsStore settings) => settings.Get(StoredKeys.Fullscreen) == 1;

    public static FrameCap Cap(SettingsStore settings) => (FrameCap)settings.Get(StoredKeys.FrameRateCap);

    public static void SetFullscreen(World world, bool on)
    {
        world.Settings.Set(StoredKeys.Fullscreen, on ? 1 : 0);
        world.Services.Find<IWindowDisplay>()?.ShowFullscreen(on);
    }

    /// <summary>The next cap in the row's order, from vsync to unlimited and round again.</summary>
    public static void NextCap(World world)
    {
        var next = (FrameCap)(((int)Cap(world.Settings) + 1) % (StoredKeys.FrameRateCap.Max + 1));
        world.Settings.Set(StoredKeys.FrameRateCap, (int)next);
        world.Services.Find<IWindowDisplay>()?.CapFrames(next);
    }

    public static string FullscreenLabel(bool on) => on ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";

    public static string CapLabel(FrameCap cap) => cap switch
    {
        FrameCap.VSync => "FPS: VSYNC",
        FrameCap.Fps60 => "FPS: 60",
        FrameCap.Fps120 => "FPS: 120",
        FrameCap.Fps144 => "FPS: 144",
        _ => "FPS: UNLIMITED",
    };
}
