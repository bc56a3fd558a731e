using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Services.Rewards;

/// <summary>
/// The shell's ad requests answered by the game's ad layer: a rewarded video is the scene's
/// <see cref="ADSTamskIron"/> with the pending reward of its purpose, an interstitial is <see cref="AdHelperSource.ShowInterstitial"/>.
/// </summary>
public sealed class GameAdRequests(World world) : IAdRequests
{
    /// <summary>The reward kinds of <see cref="AdHelperSource.PlusReward"/> by purpose.</summary>
    public static int RewardOf(VideoPurpose purpose) => purpose switch
    {
        VideoPurpose.ContinueRun => 2,
        VideoPurpose.UnlockLevel => 1,
        VideoPurpose.Gems => 3,
        VideoPurpose.OwnSong => 4,
        VideoPurpose.UnlockFromResult => 5,
        _ => -1,
    };

    public void RequestRewardedVideo(VideoPurpose purpose, Action<VideoOutcome> done)
    {
        var ads = world.FindComponent<ADSTamskIron>();
        if (AdHelperSource.Instance(world) is not { } source || ads is null)
        {
            world.Log.Warning("No ad component in the scene: the video is not available");
            done(VideoOutcome.NotAvailable);
            return;
        }
        source.Expect(RewardOf(purpose), done);
        ads.Show(purpose == VideoPurpose.ContinueRun ? 0 : 1);
    }

    public void ShowInterstitial() => AdHelperSource.Instance(world)?.ShowInterstitial();
}
