using Cornerbeat.Engine.Core;

namespace Kolbrin.HarborSDK.Core;

/// <summary>
/// The switchable diagnostic log: on at start, switched by the build's settings file. Levels follow the
/// engine's numbering: 2 warning, 3 info, 1 (assert) nothing, anything else an error.
/// </summary>
public sealed class Development(ILog log)
{
    public bool isActiveLog = true;

    internal static Development For(World world) => world.Services.GetOrAdd(world.Log, static log => new Development(log));

    public void SetActiveLog(bool isActive) => isActiveLog = isActive;

    public void Log(string s, int type)
    {
        if (!isActiveLog) return;
        switch (type)
        {
            case 1: return;
            case 2: log.Warning(s); return;
            case 3: log.Info(s); return;
            default: log.Error(s); return;
        }
    }
}
