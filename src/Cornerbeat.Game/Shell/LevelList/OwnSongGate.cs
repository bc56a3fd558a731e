using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>The own-song button's gate: the first import is free, each later one needs a video.</summary>
public static class OwnSongGate
{
    /// <summary>"Play my Song ( free trial )" while the next import is free, otherwise "Play my Song ( Ads )".</summary>
    public static string ButtonText(SettingsStore settings)
    {
        var c = settings.Get(StoredKeys.BrevikCollectNumber);
        return c < 1 || settings.Get(StoredKeys.RealAdsShow) >= c ? "Play my Song ( free trial )" : "Play my Song ( Ads )";
    }
}
