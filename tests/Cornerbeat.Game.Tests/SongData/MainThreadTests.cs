/*
 * Checks that calls handed over from another thread wait for the world's frames and then run on
 * the thread that steps them. Calls with an argument run before plain ones, whatever order they
 * were queued in.
 */
using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class MainThreadTests
{
    [Fact]
    public async Task Calls_from_other_threads_run_on_the_main_thread_in_order_those_with_an_argument_first()
    {
        var world = new World(new ManualClock());
        world.CreateObject("main").AddComponent<MainThread>();
        world.Step();
        var ran = new ConcurrentQueue<(string What, int Thread)>();

        await Task.Run(() =>
        {
            MainThread.Call(world, () => ran.Enqueue(("plain 1", Environment.CurrentManagedThreadId)));
            MainThread.Call(world, a => ran.Enqueue(((string)a!, Environment.CurrentManagedThreadId)), "with 1");
            // Fails between two others on purpose: "with 2" and the plain calls must still run.
            MainThread.Call(world, _ => throw new InvalidOperationException("a failing call"), null);
            MainThread.Call(world, a => ran.Enqueue(((string)a!, Environment.CurrentManagedThreadId)), "with 2");
            MainThread.Call(world, () => ran.Enqueue(("plain 2", Environment.CurrentManagedThreadId)));
        });
        // The task has ended but no frame has passed, so the calls are only queued.
        Assert.Empty(ran);
        // Read after the await, which may resume on another thread than the one the test began on.
        var main = Environment.CurrentManagedThreadId;
        world.RunFrames(3, 0.01f);

        Assert.Equal(["with 1", "with 2", "plain 1", "plain 2"], ran.Select(r => r.What));
        Assert.All(ran, r => Assert.Equal(main, r.Thread));
    }
}
