/*
 * Covers how a routine waits on an operation that wraps a task, and how a failed task shows up in
 * it. The waiter logs before and after its yield, so the log tells in which frame the routine went
 * on. No frame is run for the finished task, while the pending one needs a frame after its result
 * is set.
 */
using System.Collections;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public sealed class TaskOperationTests
{
    private sealed class Waiter : Component
    {
        public new List<string> Log { get; } = [];

        public IEnumerator Await(TaskOperation<string> operation)
        {
            Log.Add("begin");
            yield return operation;
            // A null result is read as failure, so the error text is logged in its place.
            Log.Add(operation.Result ?? "failed: " + operation.Error);
        }
    }

    [Fact]
    public void A_routine_goes_on_in_the_same_frame_when_the_task_has_ended_and_after_it_ends_otherwise()
    {
        var world = new World();
        var waiter = world.CreateObject("w").AddComponent<Waiter>();

        waiter.StartRoutine(waiter.Await(new TaskOperation<string>(Task.FromResult("ready"))));
        Assert.Equal(["begin", "ready"], waiter.Log);

        // Continuations of this task are not run inside SetResult, so the operation may report
        // itself done slightly later, on another thread. The spin wait below covers that gap
        // before the single frame runs.
        var later = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var operation = new TaskOperation<string>(later.Task);
        waiter.StartRoutine(waiter.Await(operation));
        world.RunFrames(3);
        Assert.Equal(["begin", "ready", "begin"], waiter.Log);
        later.SetResult("late");
        SpinWait.SpinUntil(() => operation.IsDone, TimeSpan.FromSeconds(5));
        world.RunFrames(1);
        Assert.Equal(["begin", "ready", "begin", "late"], waiter.Log);
    }

    [Fact]
    public void A_failed_task_is_a_done_operation_with_its_error_and_no_result()
    {
        var operation = new TaskOperation<string>(Task.FromException<string>(new IOException("disk gone")));

        Assert.True(operation.IsDone);
        Assert.Null(operation.Result);
        Assert.Equal("disk gone", operation.Error);
    }
}
