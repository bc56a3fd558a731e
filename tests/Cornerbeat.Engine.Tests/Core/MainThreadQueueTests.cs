/*
 * Checks that work posted to a world's main-thread queue waits for the next Step, runs in the
 * order posted, and is dropped once the world quits. The numbers in the recorded strings are the
 * frame counts at which the work ran.
 */
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Work_from_other_threads_runs_in_order_at_the_next_frame_and_work_it_posts_one_frame_later()
    {
        var world = new World();
        var ran = new List<string>();
        // The await ensures that the three posts are in the queue before the first Step.
        await Task.Run(() =>
        {
            world.MainThread.Post(() => ran.Add($"a{world.Time.FrameCount}"));
            // This exception must not keep the next item from running in the same frame.
            world.MainThread.Post(() => throw new InvalidOperationException("broken on purpose"));
            world.MainThread.Post(() =>
            {
                ran.Add($"b{world.Time.FrameCount}");
                // Posted while frame 1 is emptying the queue, so it runs in frame 2 and records
                // "c2".
                world.MainThread.Post(() => ran.Add($"c{world.Time.FrameCount}"));
            });
        });
        Assert.Empty(ran);

        world.Step();
        Assert.Equal(["a1", "b1"], ran);
        world.Step();
        Assert.Equal(["a1", "b1", "c2"], ran);
    }

    [Fact]
    public void Quitting_closes_the_queue_and_drops_what_waits()
    {
        var world = new World();
        var ran = false;
        var closed = 0;
        world.MainThread.Closed += () => closed++;
        world.MainThread.Post(() => ran = true);

        world.Quit();
        world.Quit();

        Assert.Equal(1, closed);
        Assert.True(world.MainThread.IsClosed);
        // A closed queue refuses work by returning false instead of throwing.
        Assert.False(world.MainThread.Post(() => ran = true));
        world.Step();
        Assert.False(ran);
    }
}
