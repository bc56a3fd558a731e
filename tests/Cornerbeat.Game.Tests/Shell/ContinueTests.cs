/*
 * Plays runs up to the block's death and checks what the continue panel offers and where each
 * choice leads. DeadOn starts a level for a player past the first song and waits for the panel; a
 * test then calls the offer's methods or lets frames pass until the next panel shows. Stored gems
 * and flags decide which buttons appear, and the shell's ads stand in for videos and
 * interstitials. The last test follows a revive until the block runs again.
 */
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The continue offer after the block is used up: gems, a video, the tutorial's one free revive, and the countdown to game over.</summary>
[Collection(Run.RunCollection.Name)]
public class ContinueTests
{
    /// <summary>A level whose run is started and, with no tap, ends at its first corner.</summary>
    private static ShellWorld DeadOn(int level, Action<SettingsStore>? stored = null)
    {
        var shell = ShellWorld.Level(level, stored: s =>
        {
            // Set before the caller's own values, so that a test can still override it.
            s.Set(StoredKeys.MarkerLevel, 1);
            stored?.Invoke(s);
        });
        shell.StartRun();
        shell.RunUntil(() => shell.Ui.ContinuePanel!.ActiveSelf, what: "the continue panel");
        return shell;
    }

    private static Countinue Offer(ShellWorld shell) => shell.Ui.ContinuePanel!.GetComponent<Countinue>()!;

    /// <summary>
    /// The rows fit the whole seconds left plus one, with 5 as the most: 4.0 gives 5, 3.99 gives 4,
    /// and 5.0 stays at 5.
    /// </summary>
    [Theory]
    [InlineData(5.0f, 5)]
    [InlineData(4.0f, 5)]
    [InlineData(3.99f, 4)]
    [InlineData(2.5f, 3)]
    [InlineData(1.0f, 2)]
    [InlineData(0.99f, 1)]
    [InlineData(0.11f, 1)]
    public void The_countdown_shows_the_number_for_the_seconds_left(float left, int shown) =>
        Assert.Equal(shown, Countinue.NumberFor(left));

    [Theory]
    [InlineData(null, true, 15)]
    [InlineData(5, true, 0)]
    [InlineData(4, false, 4)]
    public void A_gem_revive_costs_5_gems_and_with_4_or_fewer_does_nothing(int? gems, bool offered, int after)
    {
        // A null row stores no balance at all, so it runs on what an untouched store gives.
        var shell = DeadOn(3, s => { if (gems is { } g) s.Set(StoredKeys.GEMINT, g); });
        var offer = Offer(shell);
        Assert.Equal(offered, offer.GemBut!.ActiveSelf);
        Assert.True(offer.VideoBut!.ActiveSelf);
        Assert.False(offer.FreeBut!.ActiveSelf);
        // Called directly even when the gem button is hidden, so with 4 gems the method itself has
        // to refuse.
        offer.Continued();
        Assert.Equal(after, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(offered, shell.Ui.waitPanel!.ActiveSelf);
        Assert.Equal(!offered, shell.Ui.ContinuePanel!.ActiveSelf);
    }

    [Fact]
    public void The_free_revive_is_offered_once_per_installation_at_the_first_death_of_a_player_who_never_finished_a_song()
    {
        // DeadOn would store MarkerLevel and so rule out the free offer; this level starts with an
        // empty store.
        var shell = ShellWorld.Level(3);
        shell.StartRun();
        shell.RunUntil(() => shell.Ui.ContinuePanel!.ActiveSelf, what: "the continue panel");
        var offer = Offer(shell);
        Assert.True(offer.FreeBut!.ActiveSelf);
        Assert.False(offer.GemBut!.ActiveSelf);
        Assert.False(offer.VideoBut!.ActiveSelf);
        Assert.False(offer.Timer!.ActiveSelf);
        // The flag is already set while the panel is only showing, so the offer counts as used
        // whether or not the player takes it.
        Assert.Equal(1, shell.Store.Get(StoredKeys.ABCD));
        Assert.Contains("tutorial_fail", shell.EventNames);
        // 480 frames are eight seconds at 60 a second, longer than the six seconds the other tests
        // allow the countdown.
        shell.Frames(60 * 8);
        Assert.True(shell.Ui.ContinuePanel!.ActiveSelf, "the free offer has no countdown");

        // Only the flag is stored and MarkerLevel is still missing, so the flag alone must
        // withdraw the free offer.
        var again = ShellWorld.Level(3, stored: s => s.Set(StoredKeys.ABCD, 1));
        again.StartRun();
        again.RunUntil(() => again.Ui.ContinuePanel!.ActiveSelf, what: "the second continue panel");
        Assert.False(Offer(again).FreeBut!.ActiveSelf);
        Assert.True(Offer(again).GemBut!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void When_the_countdown_runs_out_the_game_over_panel_shows_after_an_interstitial_above_level_0(int level, int interstitials)
    {
        var shell = DeadOn(level);
        shell.RunUntil(() => shell.Ui.OverPanel!.ActiveSelf, seconds: 6, what: "the game-over panel");
        Assert.False(shell.Ui.ContinuePanel!.ActiveSelf);
        Assert.Equal(interstitials, shell.Ads.Interstitials);
        // The countdown finishes at or below EndsAt and does not have to reach zero.
        Assert.InRange(Offer(shell)._MyTime, 0, Countinue.EndsAt);
    }

    [Theory]
    [InlineData(VideoOutcome.Rewarded, "waitPanel")]
    [InlineData(VideoOutcome.Failed, "OverPanel")]
    [InlineData(VideoOutcome.NotAvailable, "ContinuePanel")]
    public void A_video_revive_goes_on_as_the_video_ends(VideoOutcome outcome, string shown)
    {
        var shell = DeadOn(2);
        shell.Ads.Outcome = outcome;
        // Lets the countdown run a little, so that before is a value on its way down.
        shell.Frames(30);
        var before = Offer(shell)._MyTime;
        Offer(shell).ContinueWithVideo();
        Assert.Equal([VideoPurpose.ContinueRun], shell.Ads.Videos);
        shell.Frames(2);
        Assert.True(shell.Shown(shown), shown);
        if (outcome != VideoOutcome.NotAvailable) return;
        // No video to show: the offer counts down again over the frozen game.
        Assert.Equal(0, shell.World.Time.Scale);
        // The time scale is 0 here and the figure still falls, so the countdown must not depend on
        // scaled time.
        Assert.True(Offer(shell)._MyTime < before);
        shell.RunUntil(() => shell.Ui.OverPanel!.ActiveSelf, seconds: 6, what: "the game-over panel");
    }

    [Fact]
    public void A_revive_puts_the_block_back_on_its_last_corner_at_full_length_and_the_song_on_that_corners_beat()
    {
        var shell = DeadOn(4);
        var block = shell.Block;
        // The last corner is the one before MyNumber. The index is used below for both the
        // positions and the beat times, so it must not be negative.
        var corner = block.MyNumber - 1;
        Assert.True(corner >= 0);
        Offer(shell).Continued();
        // The event comes with a delay: it is absent after 45 frames and present after 65.
        shell.Frames(45);
        Assert.DoesNotContain("song_revive", shell.EventNames);
        shell.Frames(20);
        Assert.Contains("song_revive", shell.EventNames);
        shell.RunUntil(() => !shell.Ui.waitPanel!.ActiveSelf, seconds: 3, what: "the end of the revive countdown");
        Assert.True(block.Enabled);
        Assert.Equal(1, shell.World.Time.Scale);
        Assert.Equal(CubeMovement_Z2.NormalSize, block.Transform.LocalScale.X, 3);
        Assert.Equal(CubeMovement_Z2.NormalSize, block.Transform.LocalScale.Z, 3);
        var at = block.Vector3Meter[corner];
        // Only X and Z are compared; the height of the block may differ from that of the corner.
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(block.Transform.Position.X, block.Transform.Position.Z)) < 0.5f,
            $"block at {block.Transform.Position}, corner at {at}");
        Assert.True(block.adc!.IsPlaying);
        // The song may stand at most a millisecond before the corner's beat and a tenth of a
        // second after it.
        Assert.InRange(block.adc.ClipTime, block.keys[corner] - 0.001f, block.keys[corner] + 0.1f);
        Assert.True(shell.Ui._Scoree!.ActiveSelf);

        // A click now reaches the block as a tap, not a widget.
        shell.World.AddInputSource(new OneClick(Cornerbeat.Engine.UI.Ui.Of(shell.World).ScreenSize / 2));
        // One frame feeds the press; the check below fails if a widget left over the game used it
        // up.
        shell.World.RunFrame();
        Assert.True(shell.World.Input.PointerPressed, "the click was taken by a widget");
    }

    private sealed class OneClick(System.Numerics.Vector2 at) : Cornerbeat.Engine.Core.IInputSource
    {
        private int _frame;

        public void Feed(Cornerbeat.Engine.Core.InputState input)
        {
            // Presses on the first frame it is fed and releases on every later one, so the pointer
            // is down for a single frame.
            if (_frame++ == 0) input.PressPointer(at);
            else input.ReleasePointer();
        }
    }
}
