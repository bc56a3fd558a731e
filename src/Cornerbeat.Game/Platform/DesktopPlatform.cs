using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform;

/// <summary>The desktop's platform classes: the bridge with every stand-in registered.</summary>
public static class DesktopPlatform
{
    public static JavaBridge Bridge(World world)
    {
        var bridge = new JavaBridge(world);
        InHouseAdsPluginStandIn.RegisterIn(bridge);
        return bridge;
    }
}
