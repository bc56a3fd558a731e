/*
 * Bootstrap calls this from OnStart on services marked StartupService, after creating the injected
 * ones.
 */
namespace Kolbrin.HarborSDK.Core;

public interface IStartup
{
    void Startup();
}
