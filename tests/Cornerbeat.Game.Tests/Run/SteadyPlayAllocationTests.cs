using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Session;

namespace Cornerbeat.Game.Tests.Run;

[Collection(RunCollection.Name)]
public class SteadyPlayAllocationTests
{
    private const int Frames = 3000;

    /// <summary>
    /// A whole level, scenery and effects included, played by the autoplayer: after three seconds of song, a frame
    /// allocates only when something happens at a corner. The ticks, the per-tap log lines and the replay's taps make
    /// nothing; what is left is the score's text on a turn, the lists that keep a run's figures growing now and then,
    /// and about 230 bytes over two frames at each key, not yet traced. Any allocation every frame, however small, shows
    /// as thousands of allocating frames; a voice made per tick shows as some 700 bytes a turn.
    /// </summary>
    [Fact]
    public void Steady_play_allocates_only_at_corners_and_little_there()
    {
        var world = new World();
        world.Clock = new SimulatedClock(world.Time);
        Assert.True(GameScenes.Register(world, new RunOptions(3, null, null, true, null, true)));
        world.Scenes.LoadNow(0);
        CubeMovement_Z2? block = null;
        for (var i = 0; i < 20_000 && block?.adc is not { IsPlaying: true, ClipTime: > 3 }; i++)
        {
            world.RunFrame();
            block ??= world.FindComponent<CubeMovement_Z2>();
        }
        Assert.True(block?.adc is { IsPlaying: true }, "the song did not start");

        var turnsBefore = block!.myIndex;
        long total = 0, largest = 0;
        var allocating = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.RunFrame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            largest = Math.Max(largest, bytes);
            if (bytes > 0) allocating++;
        }
        var turns = block.myIndex - turnsBefore;

        Assert.True(block.adc is { IsPlaying: true }, "the song ended within the stretch");
        Assert.InRange(turns, 60, Frames);
        Assert.True(allocating <= 2 * turns, $"{allocating} of {Frames} frames allocated, with {turns} turns");
        Assert.True(total <= 768 * turns, $"{total} bytes over {turns} turns");
        Assert.True(largest <= 16_384, $"one frame allocated {largest} bytes");
    }
}
