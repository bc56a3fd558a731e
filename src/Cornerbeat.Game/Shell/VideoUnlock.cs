using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// The unlock-and-play video of the level list and of the victory panel. Watched, the level opens, its
/// play button's click is replayed (hidden or not) and the start is logged the way its screen logs it.
/// </summary>
internal static class VideoUnlock
{
    public static void Request(World world, UIController? ui, VideoPurpose purpose, UIButton play, Func<int> level, Action logStart)
    {
        ui?.LoadingKolbrin?.SetActive(true);
        ShellServices.Ads(world).RequestRewardedVideo(purpose, outcome =>
        {
            ui?.LoadingKolbrin?.SetActive(false);
            if (outcome != VideoOutcome.Rewarded) return;
            // Opened first: the level list's play button plays only an open level.
            world.Settings.Set(StoredKeys.unLockLevelsBrevik(level()), 1);
            play.OnClick.Invoke();
            logStart();
        });
    }
}
