/*
 * Pins down the order in which a world calls its components: creation, enabling, start, steps,
 * frames, disabling and destruction, plus pause, quit, lookups, error logging and the saving of
 * settings. Most tests attach a probe that records its callbacks as "name:event" strings, step the
 * world by hand and compare the recorded list. Where a test clears that list after a first step,
 * the creation and start entries are already in it, so what remains comes from the action under
 * test.
 */
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Component_added_to_active_object_is_created_and_enabled_at_once_then_started_before_its_first_frame()
    {
        var world = new World();
        var probe = world.CreateObject("a").AddComponent<Probe>();
        Assert.Equal(["a:created", "a:enabled"], probe.Calls);
        // The first step is long enough for one physics step, so the list shows start ahead of
        // both the physics step and the frame.
        world.Step(0.02f);
        Assert.Equal(["a:created", "a:enabled", "a:start", "a:step", "a:frame"], probe.Calls);
    }

    [Fact]
    public void Deactivation_disables_and_stops_frames_reactivation_enables_without_a_second_start()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent);
        var probe = child.AddComponent<Probe>();
        world.Step(0.01f);
        probe.Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        world.Step(0.01f);
        parent.SetActive(true);
        world.Step(0.01f);
        // A 0.01 s frame may or may not hold a physics step, so those entries are filtered out.
        // One "c:frame" after three calls means the inactive step delivered none, and the missing
        // "c:start" means reactivation did not start it again.
        Assert.Equal(["c:disabled", "c:enabled", "c:frame"], probe.Calls.Where(c => c != "c:step"));
    }

    [Fact]
    public void Component_on_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        var world = new World();
        var o = world.CreateObject("x");
        o.SetActive(false);
        var probe = o.AddComponent<Probe>();
        world.Step();
        Assert.Empty(probe.Calls);
        o.SetActive(true);
        Assert.Equal(["x:created", "x:enabled"], probe.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_disables_then_destroys()
    {
        var world = new World();
        var o = world.CreateObject("d");
        var probe = o.AddComponent<Probe>();
        world.Step(0.01f);
        probe.Calls.Clear();
        // Destroy only marks the object: until the next step ends it can still be found and still
        // gets its frame, which is why "d:frame" comes before "d:disabled".
        o.Destroy();
        Assert.False(o.IsDestroyed);
        Assert.Same(o, world.Find("d"));
        world.Step(0.01f);
        Assert.True(o.IsDestroyed);
        Assert.Null(world.Find("d"));
        Assert.Equal(["d:frame", "d:disabled", "d:destroyed"], probe.Calls.Where(c => c != "d:step"));
    }

    [Fact]
    public void Disabled_component_gets_no_frames_and_an_enable_resumes_them()
    {
        var world = new World();
        var probe = world.CreateObject("e").AddComponent<Probe>();
        world.Step(0.01f);
        probe.Calls.Clear();
        probe.Enabled = false;
        world.Step(0.01f);
        probe.Enabled = true;
        world.Step(0.01f);
        Assert.Equal(["e:disabled", "e:enabled", "e:frame"], probe.Calls.Where(c => c != "e:step"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_its_object_and_component_and_the_frame_goes_on()
    {
        var world = new World();
        var badName = "bad-" + Guid.NewGuid().ToString("N");
        world.CreateObject(badName).AddComponent<Thrower>();
        // Created after the throwing object, so its frame entry shows that the exception did not
        // end the round of callbacks.
        var probe = world.CreateObject("good").AddComponent<Probe>();
        using var log = new Storage.LogCapture(world.Log, badName);
        world.Step(0.01f);
        Assert.Contains("good:frame", probe.Calls);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Exception && l.Message.Contains($"{badName}/Thrower") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Finds_by_name_tag_and_component_skip_inactive_objects()
    {
        var world = new World();
        var a = world.CreateObject("a");
        a.Tag = "Player";
        var hidden = world.CreateObject("hidden", a);
        hidden.AddComponent<Probe>();
        Assert.Same(hidden, world.Find("hidden"));
        Assert.Same(a, world.FindWithTag("Player"));
        Assert.NotNull(world.FindComponent<Probe>());
        a.SetActive(false);
        // The child's own active flag was never changed; its inactive parent alone hides it from
        // both lookups.
        Assert.Null(world.Find("hidden"));
        Assert.Null(world.FindComponent<Probe>());
        Assert.NotNull(world.FindComponent<Probe>(includeInactive: true));
    }

    private sealed class Writer : Component
    {
        /// <summary>
        /// Adds one to the stored number on each frame, so three frames give 3 provided the first
        /// read of the missing key gives 0.
        /// </summary>
        protected override void OnFrame() => Settings.SetInt("frames", Settings.GetInt("frames") + 1);
    }

    [Fact]
    public void Settings_changed_in_a_frame_are_on_disk_when_the_frame_ends()
    {
        var world = new World();
        world.CreateObject("w").AddComponent<Writer>();
        world.RunFrames(3);
        // Opening a second store on the same path reads the file itself, so the count cannot come
        // from values the world holds in memory. The test makes no save call; the end of the frame
        // has to do it.
        var reopened = Cornerbeat.Engine.Storage.SettingsStore.Open(world.Settings.FilePath, world.Log);
        Assert.Equal(3, reopened.GetInt("frames"));
    }

    private sealed class AppWatcher : Component
    {
        public readonly List<string> Seen = [];
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused ? "paused" : "resumed");
        protected override void OnApplicationQuit() => Seen.Add("quit");
    }

    [Fact]
    public void Pause_and_quit_reach_live_components_and_quit_runs_once()
    {
        var world = new World();
        var watcher = world.CreateObject("w").AddComponent<AppWatcher>();
        var sleeper = world.CreateObject("s").AddComponent<AppWatcher>();
        // Disabled before the first notification, so its list stays empty through pause, resume
        // and quit.
        sleeper.Enabled = false;
        world.NotifyApplicationPause(true);
        world.NotifyApplicationPause(false);
        world.Quit();
        world.Quit();
        Assert.Equal(["paused", "resumed", "quit"], watcher.Seen);
        Assert.Empty(sleeper.Seen);
        Assert.True(world.QuitRequested);
    }
}
