using Cornerbeat.Engine.Core;
using Kolbrin.HarborSDK.Core;
using Kolbrin.HarborSDK.Ironsrc;

namespace Cornerbeat.Game.Services.Rewards;

/// <summary>The ad network's application key, a setting: the "ironsource" asset or CORNERBEAT_IRONSOURCE_APP_KEY; null when neither is there.</summary>
public static class AdKey
{
    public static string? Of(World world) => ConfigurationAssets.For(world).Load<IronSourceConfiguration>("ironsource")?.GetKey();
}
