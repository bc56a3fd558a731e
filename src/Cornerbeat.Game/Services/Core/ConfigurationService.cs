using System.Reflection;
using Cornerbeat.Engine.Core;

namespace Kolbrin.HarborSDK.Core;

/// <summary>Hands each service the configuration asset its <see cref="ServiceConfigurationAttribute"/> names.</summary>
[InjectService]
public sealed class ConfigurationService(World world)
{

    public TConfig? GetConfiguration<TService, TConfig>() where TConfig : class => GetConfiguration<TConfig>(typeof(TService));

    /// <summary>The asset of the service type, following inheritance; null (and a line in the log file when it is missing) otherwise.</summary>
    public TConfig? GetConfiguration<TConfig>(Type serviceType) where TConfig : class
    {
        if (serviceType.GetCustomAttribute<ServiceConfigurationAttribute>(inherit: true) is not { } mark) return null;
        var asset = ConfigurationAssets.For(world).Load<TConfig>(mark.Name);
        // An asset is a settings file most desktop players never make: its absence is no error to show them.
        if (asset is null) world.Log.Info("Could not found " + mark.Name + " asset");
        return asset;
    }
}
