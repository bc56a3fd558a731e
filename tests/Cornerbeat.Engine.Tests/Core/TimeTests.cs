/*
 * Tests everything that depends on the world's clock: delayed and repeating calls, routines,
 * physics steps and a simulated clock that holds for outside work. Most tests run a counted number
 * of frames, 1/60 s each unless a length is given, and compare counters or logs with what that
 * much time should produce. Setting the time scale to zero separates game time, which then stands
 * still, from real time, which goes on.
 */
using System.Collections;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Caller : Component
    {
        public int Fired;
        public int Ticks;
        public void Fire() => Fired++;
        public void Tick() => Ticks++;
    }

    [Fact]
    public void Delayed_call_follows_game_time_and_stands_still_at_time_scale_zero()
    {
        var world = new World();
        var caller = world.CreateObject("c").AddComponent<Caller>();
        caller.CallLater(caller.Fire, 0.1f);
        Assert.True(caller.IsCallPending("Fire"));
        world.Time.Scale = 0;
        world.RunFrames(60);
        Assert.Equal(0, caller.Fired);
        world.Time.Scale = 1;
        // Seven frames make about 0.117 s, past the 0.1 s delay. Six would land right on it, where
        // rounding could decide the result. The 60 frames at scale zero added nothing to the wait.
        world.RunFrames(7);
        Assert.Equal(1, caller.Fired);
        Assert.False(caller.IsCallPending("Fire"));
    }

    [Fact]
    public void A_repeat_of_a_ten_thousandth_of_a_second_runs_once_per_frame_and_not_while_paused()
    {
        var world = new World();
        var caller = world.CreateObject("c").AddComponent<Caller>();
        // The interval would fit into one 1/60 s frame over 160 times, yet ten frames give ten
        // ticks: missed repeats are not made up within a frame.
        caller.CallRepeating(caller.Tick, 0, 0.0001f);
        world.RunFrames(10);
        Assert.Equal(10, caller.Ticks);
        world.Time.Scale = 0;
        world.RunFrames(5);
        Assert.Equal(10, caller.Ticks);
    }

    [Fact]
    public void Cancel_by_name_leaves_other_calls_and_destroy_drops_them_all()
    {
        var world = new World();
        var caller = world.CreateObject("c").AddComponent<Caller>();
        caller.CallLater(caller.Fire, 0.05f);
        caller.CallRepeating(caller.Tick, 0.05f, 0.1f);
        caller.CancelCall("Fire");
        world.RunFrames(10);
        Assert.Equal(0, caller.Fired);
        // Ten frames cover about 0.167 s, so the repeat fires at 0.05 and 0.15 s and would next be
        // due at 0.25 s.
        Assert.Equal(2, caller.Ticks);
        caller.Object.Destroy();
        world.RunFrames(30);
        Assert.Equal(2, caller.Ticks);
        Assert.Equal(0, world.PendingCallCount);
    }

    private sealed class Waiter : Component
    {
        public new readonly List<string> Log = [];

        public IEnumerator RealWait()
        {
            Log.Add("begin");
            yield return Wait.RealSeconds(0.5f);
            Log.Add("real");
            yield return null;
            Log.Add("next frame");
        }

        public IEnumerator GameWait()
        {
            yield return Wait.Seconds(0.5f);
            Log.Add("game");
        }
    }

    [Fact]
    public void Routine_waiting_on_real_time_runs_while_time_scale_is_zero_but_a_game_time_wait_does_not()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        world.Time.Scale = 0;
        w.StartRoutine(w.RealWait());
        w.StartRoutine(w.GameWait());
        Assert.Equal(["begin"], w.Log);
        // 29 frames are about 0.483 s, just short of the 0.5 s wait. The two frames after them let
        // the wait end and then pass the null yield, which takes one further frame.
        world.RunFrames(29);
        Assert.Equal(["begin"], w.Log);
        world.RunFrames(2);
        Assert.Equal(["begin", "real", "next frame"], w.Log);
        world.RunFrames(60);
        Assert.DoesNotContain("game", w.Log);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        var routine = w.StartRoutine(w.GameWait());
        w.Object.SetActive(false);
        world.RunFrames(60);
        Assert.False(routine.IsRunning);
        w.Object.SetActive(true);
        // One second of frames is twice what the wait needs, so an empty log shows that
        // reactivating the object does not resume the stopped routine.
        world.RunFrames(60);
        Assert.Empty(w.Log);
    }

    [Fact]
    public void Routine_waits_for_an_async_operation_and_a_condition()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        var flag = false;
        var load = world.Scenes.Load(42); // unknown scene: completes at once with an error
        Assert.True(load.IsDone);
        Assert.NotNull(load.Error);
        w.StartRoutine(Body());
        // The finished load lets the routine through to "op", and the condition then holds it
        // there until the flag is set.
        world.RunFrames(3);
        Assert.Equal(["op"], w.Log);
        flag = true;
        world.RunFrames(1);
        Assert.Equal(["op", "cond"], w.Log);

        IEnumerator Body()
        {
            yield return load;
            w.Log.Add("op");
            yield return Wait.Until(() => flag);
            w.Log.Add("cond");
        }
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_the_set_step()
    {
        var world = new World();
        var probe = world.CreateObject("p").AddComponent<Probe>();
        // A 1 ms frame gets creation and start over with, so that after clearing only the measured
        // frames are counted.
        world.Step(0.001f);
        probe.Calls.Clear();
        world.RunFrames(50, 0.02f);
        Assert.Equal(50, probe.Calls.Count(c => c == "p:step"));
        probe.Calls.Clear();
        world.Time.Scale = 0.5f;
        world.RunFrames(50, 0.02f);
        // 50 frames of 0.02 s at half speed give 0.5 s of game time, or 25 steps of 0.02 s. One
        // step either way is allowed for where the count begins and for rounding.
        Assert.InRange(probe.Calls.Count(c => c == "p:step"), 24, 26);
    }

    [Fact]
    public void Physics_time_stays_within_half_a_step_of_the_frame_on_either_side()
    {
        var world = new World();
        var offsets = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            world.Step(1f / 60);
            offsets.Add(world.Time.PhysicsNow - world.Time.Now);
        }
        // Steps are 0.02 s long, so half a step is 0.01 s, and 1e-9 absorbs rounding. Two frames
        // (0.0333 s) sit nearest to 0.04, an offset of about +0.0067; four (0.0667 s) sit nearest
        // to 0.06, about -0.0067. The next two checks need both signs to occur, which physics time
        // that only trailed the frame would fail.
        Assert.All(offsets, o => Assert.InRange(o, -0.01 - 1e-9, 0.01 + 1e-9));
        Assert.Contains(offsets, o => o > 0.005);
        Assert.Contains(offsets, o => o < -0.005);
        Assert.InRange(world.Time.PhysicsNow, 5 - 0.01, 5 + 0.01);
    }

    private sealed class Work : AsyncOperation
    {
        public void Finish() => Complete();
    }

    [Fact]
    public async Task A_simulated_clock_stands_still_while_the_game_waits_for_work_and_goes_on_one_frame_once_it_is_done()
    {
        var world = new World();
        var clock = new SimulatedClock(world.Time);
        world.Clock = clock;
        world.RunFrame();
        var work = new Work();
        clock.WaitFor(work);
        var finisher = Task.Run(async () =>
        {
            await Task.Delay(100);
            work.Finish();
        });
        // This call has to block until the pool thread finishes the work some 100 ms later;
        // otherwise the check after it fails.
        world.RunFrame();
        Assert.True(work.IsDone, "the frame ended before the awaited work was done");
        // Two frames have run, so the clock shows 2/60 s however long the real wait took.
        Assert.Equal(2.0 / 60, clock.Now, 9);
        world.RunFrame();
        Assert.Equal(3.0 / 60, clock.Now, 9);
        await finisher;
    }
}
