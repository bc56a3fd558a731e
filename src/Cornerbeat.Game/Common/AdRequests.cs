using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Common;

/// <summary>How a rewarded-video request ended.</summary>
public enum VideoOutcome
{
    /// <summary>Watched to the end: the caller grants the reward.</summary>
    Rewarded,

    /// <summary>Shown but failed or skipped.</summary>
    Failed,

    /// <summary>No video to show right now.</summary>
    NotAvailable,
}

/// <summary>What a rewarded video is asked for; the ad layer counts and reports by it.</summary>
public enum VideoPurpose
{
    ContinueRun,
    UnlockFromResult,
    Gems,

    /// <summary>Opens a level of the list.</summary>
    UnlockLevel,

    /// <summary>Lets the player import another own song.</summary>
    OwnSong,
}

/// <summary>
/// The advertisements the shell asks for. The ad layer registers its own in the world's services;
/// until then <see cref="NoAdNetwork"/> answers.
/// </summary>
public interface IAdRequests
{
    /// <summary>Asks for a rewarded video; <paramref name="done"/> runs once, on the main thread, with the outcome.</summary>
    void RequestRewardedVideo(VideoPurpose purpose, Action<VideoOutcome> done);

    void ShowInterstitial();
}

/// <summary>No ad network: every video is not available and interstitials are skipped.</summary>
public sealed class NoAdNetwork(ILog log) : IAdRequests
{
    public void RequestRewardedVideo(VideoPurpose purpose, Action<VideoOutcome> done)
    {
        log.Info("Video Reward AD won't show currently --> Unavailable");
        done(VideoOutcome.NotAvailable);
    }

    public void ShowInterstitial() => log.Info("interstitial: no ad network");
}
