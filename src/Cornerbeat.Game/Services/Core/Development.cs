using Cornerbeat.Engine.Core;

namespace Kolbrin.HarborSDK.Core;

/// <summary>
/// The switchable diagnostic log: on at start, switched by the build's settings file. Levels follow the
/// engine's numbering: 2 warning, 3 info, 1 (assert) nothing, anything else an error.
/// </summary>
public sealed class Development
{
    public bool isActiveLog = true;

    internal static Development For(World world) => world.Services.GetOrAdd(() => new Development());

    public void SetActiveLog(bool isActive) => isActiveLog = isActive;

    public void Log(string s, int type)
    {
        if (!isActiveLog) return;
        switch (type)
        {
            case 1: return;
            case 2: Cornerbeat.Engine.Core.Log.Warning(s); return;
            case 3: Cornerbeat.Engine.Core.Log.Info(s); return;
            default: Cornerbeat.Engine.Core.Log.Error(s); return;
        }
    }
}
