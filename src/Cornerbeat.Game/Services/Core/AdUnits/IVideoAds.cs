namespace Kolbrin.HarborSDK.Core.AdUnits;

/// <summary>A rewarded-video unit, whatever the network.</summary>
public interface IVideoAds
{
    void ShowRewardedVideo();

    bool RewardedVideoAvailability { get; }

    Action? onVideoAdsClosedEvent { get; set; }

    /// <summary>Called with the placement's name, its reward's name and amount.</summary>
    Action<string, string, int>? onVideoAdRewardedEvent { get; set; }

    /// <summary>Called with the error's description.</summary>
    Action<string>? onVideoAdShowFailedEvent { get; set; }
}
