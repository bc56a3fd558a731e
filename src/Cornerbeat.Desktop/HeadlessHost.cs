using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop;

/// <summary>No window and no sound: frames run back to back on the simulated clock.</summary>
internal static class HeadlessHost
{
    public static int Run(World world, HostOptions options)
    {
        var frames = 0;
        while (!world.QuitRequested)
        {
            world.RunFrame();
            if (options.Frames is { } n && ++frames >= n) world.Quit();
        }
        return 0;
    }
}
