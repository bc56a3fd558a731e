/*
 * Plays one rewarded continue offer on the simulated network, from the request to the panel the
 * player ends on. The rewards source, its loading object and the offer are built by hand and
 * joined through myCountinue, then the video is either watched to its end or closed early.
 */
using Cornerbeat.Game.Platform.Ads;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Services.Rewards;

namespace Cornerbeat.Game.Tests.Services.Ads;

/// <summary>A continue offered through the facade: a watched video revives, anything else ends the offer.</summary>
public class ContinueVideoTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_continue_video_revives_when_watched_and_ends_the_offer_when_closed_early(bool closeEarly, bool revived)
    {
        using var rig = new FacadeRig(AdNetworkSettings.Default with { LoadMs = 100, VideoSeconds = 2, CloseEarly = closeEarly });
        var source = rig.World.CreateObject("rewards").AddComponent<AdHelperSource>();
        var loading = rig.World.CreateObject(AdHelperSource.LoadingName);
        var offer = rig.World.CreateObject("continue").AddComponent<Countinue>();
        offer.waitPanel = rig.World.CreateObject("waitPanel");
        offer._GameOver = rig.World.CreateObject("OverPanel");
        // Both panels start hidden, so a panel that is active at the end was opened by the offer's
        // outcome.
        offer.waitPanel.SetActive(false);
        offer._GameOver.SetActive(false);
        source.myCountinue = offer;
        rig.Seconds(0.2);

        source.ShowRewardedAdsContinue();
        if (closeEarly)
        {
            // Half a second is past the 100 ms load and well short of the 2 second video, so Close
            // lands while it is playing.
            rig.Seconds(0.5);
            rig.Network.Showing!.Close();
            rig.Seconds(1);
        }
        else rig.WatchAndClose();
        rig.Seconds(0.5);

        Assert.False(loading.ActiveSelf);
        Assert.False(offer.Object.ActiveSelf);
        Assert.Equal(revived, offer.waitPanel.ActiveSelf);
        Assert.Equal(!revived, offer._GameOver.ActiveSelf);
    }
}
