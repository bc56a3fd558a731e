/*
 * Runs the autoplayer through short synthetic songs and measures when turns and their ticks are
 * heard against the block's key times. Both tests subscribe to the block's Turned event before
 * RunUntil starts the run, which goes on until the winning banner shows or the time limit is
 * reached.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class TurnTickTests
{
    [Fact]
    public void Ticks_laid_ahead_for_the_autoplayer_are_heard_on_their_keys_to_the_sample_the_first_corner_included()
    {
        var run = RunFixture.Create(RunFixture.SyntheticTiming(30, 3), 32, autoplay: true);
        var ticks = run.World.FindComponent<TurnTick>()!;
        ticks.Anticipates = true;
        var turns = 0;
        run.Block.Turned += _ => turns++;

        run.RunUntil(() => run.Scene.Ui.winning_banner is { ActiveSelf: true }, maxSeconds: 40);

        // One tick per turn: the turn itself plays none when its tick was laid ahead.
        Assert.Equal(run.Block.keys.Count - 1, turns);
        Assert.Equal(turns, ticks.HeardErrors.Count);
        // The tolerance is one and a half samples either way, so a tick placed by frame time
        // instead of by sample would fail.
        Assert.All(ticks.HeardErrors, e => Assert.InRange(e, -1.5 / AudioFormat.SampleRate, 1.5 / AudioFormat.SampleRate));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(-25)]
    public void With_an_audio_offset_the_block_turns_when_the_song_is_heard_that_much_later(int offsetMs)
    {
        var run = RunFixture.Create(RunFixture.SyntheticTiming(20, 5), 22, autoplay: true, audioOffsetMs: offsetMs);
        var played = new List<double>();
        // What the device has played when each turn is made, against the key.
        run.Block.Turned += _ => played.Add(run.Scene.Song.ClipTime + run.Scene.Song.HeardDelay - run.Block.keys[run.Block.myIndex - 1]);

        run.RunUntil(() => run.Scene.Ui.winning_banner is { ActiveSelf: true }, maxSeconds: 30);

        Assert.Equal(run.Block.keys.Count - 1, played.Count);
        // The median is judged, so a few late frames do not fail the run: an offset of 40 ms must
        // give 28 to 52 ms.
        Assert.InRange(played.Order().ElementAt(played.Count / 2), offsetMs / 1000.0 - 0.012, offsetMs / 1000.0 + 0.012);
        Assert.True(run.Meter.PercentileMs(99) <= 20, $"p99 {run.Meter.PercentileMs(99):F1} ms");
    }
}
