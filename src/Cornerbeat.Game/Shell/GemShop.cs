/*
 * Covers the screen with the shell's loading object while a rewarded video is requested; the
 * callback lifts it whatever the outcome, then either pays the gems or explains that no video
 * came.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>The gem shop panel, opened when gems are short: a rewarded video for 15 gems, or close.</summary>
public sealed class GemShop : Component
{
    public const int VideoGems = 15;

    public UIController? Shell;
    public UIText? Message;

    public void WatchVideo()
    {
        Shell?.LoadingKolbrin?.SetActive(true);
        ShellServices.Ads(World).RequestRewardedVideo(VideoPurpose.Gems, outcome =>
        {
            Shell?.LoadingKolbrin?.SetActive(false);
            if (outcome == VideoOutcome.Rewarded)
            {
                // Paid on top of the balance as the character screen reads it, so an absent key
                // counts as 15 and becomes 30.
                Settings.Set(StoredKeys.GEMINT, Settings.Get(StoredKeys.GEMINT, StoredKeys.GemsAbsentForRewards) + VideoGems);
                Shell?.showNewGem();
            }
            else Message?.Text = "No video right now. Try again in a moment.";
        });
    }

    public void Close() => Object.SetActive(false);
}
