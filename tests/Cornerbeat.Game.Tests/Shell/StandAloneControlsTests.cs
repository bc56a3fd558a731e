/*
 * Exercises two controls without a run: a stopwatch toggled by its button, and a score button that
 * writes through to the settings. The stopwatch is stepped in fixed quarter seconds, so its text
 * can be worked out exactly.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The stopwatch and the score button, which stand on their own outside the run.</summary>
public class StandAloneControlsTests
{
    [Fact]
    public void The_stopwatch_runs_on_game_time_while_active_and_its_button_says_what_it_will_do()
    {
        var world = new World(new ManualClock());
        StopWatch? watch = null;
        UIText? time = null, button = null;
        // The fields are filled while the scene is being built, before the first step, so the
        // watch counts from 1.5.
        world.Scenes.Register(0, "watch", w =>
        {
            var o = w.CreateObject("watch");
            time = w.CreateObject("time", o).AddComponent<UIText>();
            button = w.CreateObject("button", o).AddComponent<UIText>();
            watch = o.AddComponent<StopWatch>();
            watch.textBox = time;
            watch.startBtnText = button;
            watch.timeStart = 1.5f;
        });
        world.Scenes.LoadNow(0);
        // A quarter second passes with the watch stopped, and the text stays at the starting time.
        world.Step(0.25f);
        Assert.Equal("1.50", time!.Text);

        watch!.timerButton();
        Assert.Equal("Pause", button!.Text);
        // Four frames of 0.25 s add one second: 1.50 becomes 2.50. The same four frames after the
        // pause add nothing.
        world.RunFrames(4, 0.25f);
        Assert.Equal("2.50", time.Text);

        watch.timerButton();
        Assert.Equal("Start", button.Text);
        world.RunFrames(4, 0.25f);
        Assert.Equal("2.50", time.Text);
    }

    [Fact]
    public void The_score_button_adds_ten_to_its_stored_count_and_shows_it()
    {
        var world = new World(new ManualClock());
        var o = world.CreateObject("UIController");
        // The test never hands this text to the controller, which has to find it by itself.
        var text = world.CreateObject("scoreText", o).AddComponent<UIText>();
        var ui = o.AddComponent<UIController>();
        world.Settings.Set(StoredKeys.scoreCount, 30);
        ui.addingScore();
        Assert.Equal(40, world.Settings.Get(StoredKeys.scoreCount));
        Assert.Equal(" Score: 40", text.Text);
    }
}
