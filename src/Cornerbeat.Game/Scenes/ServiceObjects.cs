using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Services.Analytics;
using Cornerbeat.Game.Services.Rewards;
using Cornerbeat.Game.Services.Startup;
using Kolbrin.HarborSDK.Core;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Scenes;

/// <summary>
/// The publisher's services in the first scene: the bootstrap, the start-up manager with the components it
/// starts, the ad facade and the pending reward; the game's ad layer answers the shell's ad requests.
/// </summary>
public static class ServiceObjects
{
    public const string Name = "Services";

    /// <summary>Places them once per world: they survive scene loads, so later builds leave them be.</summary>
    public static void Place(World world, SceneObject? console = null)
    {
        world.Services.GetOrAdd<IAnalyticsEntry>(() => new ServiceAnalytics(world));
        if (GlobalData.Cache(world).ContainsKey(Name)) return;
        var services = world.CreateObject(Name);
        services.AddComponent<GlobalData>();
        services.AddComponent<UserPropertiesTracker>();
        services.AddComponent<AppsFlyerService>();
        var manager = services.AddComponent<GameInitialManager>();
        manager.settingJson = BuildSettingsFile.Read(Environment.GetEnvironmentVariable, world.Log);
        manager.gmCommand = console;
        services.AddComponent<AdHelper>();
        services.AddComponent<AdHelperSource>();
        if (!world.Services.Contains<IAdRequests>()) world.Services.Register<IAdRequests>(new GameAdRequests(world));
        world.CreateObject(nameof(Bootstrap)).AddComponent<Bootstrap>();
    }
}
