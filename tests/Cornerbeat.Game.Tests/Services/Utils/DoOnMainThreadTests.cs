/*
 * Checks that work queued from other threads runs later on the thread that steps the frames, in
 * order and once per task, first through the component and then on the bare queue.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.Utils;

namespace Cornerbeat.Game.Tests.Services.Utils;

public sealed class DoOnMainThreadTests
{
    [Fact]
    public void Tasks_from_other_threads_run_in_one_frame_on_the_frames_thread_in_their_order()
    {
        var world = new World();
        world.Scenes.Register(0, "empty", _ => { });
        var queue = DoOnMainThread.Instance(world);
        world.RunFrames(1);
        var ran = new List<(int Order, int Thread)>();

        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // A for loop shares one variable among its lambdas; without this copy the tasks
                // would all record the final value, 3.
                var n = i;
                queue.QueueOnMainThread(() => ran.Add((n, Environment.CurrentManagedThreadId)));
            }
            // This task queues another while the queue is being run, and the inner one must still
            // run in that same frame.
            queue.QueueOnMainThread(() => queue.QueueOnMainThread(() => ran.Add((3, Environment.CurrentManagedThreadId))));
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        // The queue must survive a scene load with its tasks still waiting.
        world.Scenes.LoadNow(0);
        world.RunFrames(1);

        Assert.Equal([0, 1, 2, 3], ran.Select(r => r.Order));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Same(queue, DoOnMainThread.Instance(world));
    }

    [Fact]
    public void The_shared_queue_hands_each_task_out_once_under_many_writers()
    {
        var queue = new MainThreadTasks();
        var count = 0;
        // The plain increment needs no lock, because the tasks only run inside RunAll on this
        // thread; the parallel part just enqueues.
        Parallel.For(0, 4000, _ => queue.Enqueue(() => count++));
        queue.RunAll();
        Assert.Equal(4000, count);
        Assert.Equal(0, queue.Count);
    }
}
