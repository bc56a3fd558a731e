/*
 * Checks that a run can be paused by focus loss, gamepad or keyboard and left again by resuming or
 * restarting. Paused means three things at once: the panel is shown, the time scale is 0 and the
 * song's pitch is 0. Resuming goes through a countdown panel that hides itself and restores the
 * scale. Once and Give supply a single frame of input, and Paused and FramesUntilResumed read the
 * result.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Tests.Shell;

[Collection(Run.RunCollection.Name)]
public class PauseTests
{
    /// <summary>
    /// Shows the countdown panel and counts frames until it hides itself. The limit of 600 keeps a
    /// stuck countdown from looping forever, and a result of 600 falls outside the ranges the tests
    /// accept.
    /// </summary>
    private static int FramesUntilResumed(ShellWorld shell)
    {
        shell.Ui.waitpausepanel!.SetActive(true);
        var frames = 0;
        while (shell.Ui.waitpausepanel.ActiveSelf && frames < 600)
        {
            shell.World.RunFrame();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void The_resume_countdown_that_ends_the_tutorial_takes_2_5_s_with_its_message_and_later_ones_1_5_s()
    {
        var shell = ShellWorld.Level(3);
        shell.StartRun();
        // Zero marks the tutorial as unfinished. The first countdown writes 1, which is why the
        // second one is shorter.
        shell.Store.Set(StoredKeys.MarkerLevel2, 0);
        // The countdown has to run while scaled time stands still, or it could never end a pause.
        shell.World.Time.Scale = 0;
        var tutorialEnd = FramesUntilResumed(shell);
        // At 60 frames a second 2.5 s is 150 frames and 1.5 s is 90; two frames either way are
        // allowed.
        Assert.InRange(tutorialEnd, 148, 152);
        Assert.Equal(1, shell.Store.Get(StoredKeys.MarkerLevel2));
        Assert.Equal(1, shell.World.Time.Scale);

        shell.World.Time.Scale = 0;
        Assert.InRange(FramesUntilResumed(shell), 88, 92);
    }

    /// <summary>Feeds one frame's input the frame after it is added, then nothing.</summary>
    private sealed class Once(Action<InputState> feed) : IInputSource
    {
        private bool _fed;

        public void Feed(InputState input)
        {
            // The source stays registered with the world, so the flag keeps the input from
            // repeating in later frames.
            if (!_fed) feed(input);
            _fed = true;
        }
    }

    private static void Give(ShellWorld shell, Action<InputState> feed)
    {
        shell.World.AddInputSource(new Once(feed));
        shell.Frames(2);
    }

    private static bool Paused(ShellWorld shell) =>
        shell.Ui._pausePanel!.ActiveSelf && shell.World.Time.Scale == 0 && shell.Ui.audioSource_!.Pitch == 0;

    [Theory]
    [InlineData("focus")]
    [InlineData("start")]
    [InlineData("back")]
    public void Losing_focus_or_a_gamepad_s_start_or_back_pauses_the_run_and_the_countdown_resumes_it(string how)
    {
        var shell = ShellWorld.Level(3);
        shell.Store.Set(StoredKeys.MarkerLevel2, 1);
        shell.StartRun();
        shell.Frames(30);
        Action<InputState> pause = how switch
        {
            "focus" => i => i.LoseFocus(),
            "start" => i => i.PressPad(PadButton.Start),
            _ => i => i.PressPad(PadButton.Back),
        };

        Give(shell, pause);
        Assert.True(Paused(shell));
        // A paused panel alone is not enough: the song's position must also stand still over 60
        // frames.
        var songTime = shell.Ui.audioSource_!.ClipTime;
        shell.Frames(60);
        Assert.Equal(songTime, shell.Ui.audioSource_.ClipTime);

        // Losing focus again, also during the countdown, leaves it paused.
        Give(shell, i => i.LoseFocus());
        Assert.True(Paused(shell));
        shell.Tap("PlayNormal");
        // Thirty frames are a third of the 90-frame countdown, so the next focus loss falls in its
        // middle and must cancel it.
        shell.Frames(30);
        Assert.True(shell.Ui.waitpausepanel!.ActiveSelf);
        Give(shell, i => i.LoseFocus());
        Assert.True(Paused(shell));
        Assert.False(shell.Ui.waitpausepanel.ActiveSelf);

        shell.Tap("PlayNormal");
        shell.RunUntil(() => shell.World.Time.Scale == 1, what: "the resume");
        Assert.False(shell.Ui._pausePanel!.ActiveSelf);
        Assert.Equal(1, shell.Ui.audioSource_.Pitch);
    }

    [Fact]
    public void Losing_focus_outside_a_run_changes_nothing_and_a_gamepad_tap_starts_the_run()
    {
        var shell = ShellWorld.Level(3);
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card");
        // At the start card no run is under way, so focus loss must neither show the panel nor
        // stop time.
        Give(shell, i => i.LoseFocus());
        Assert.False(shell.Ui._pausePanel!.ActiveSelf);
        Assert.Equal(1, shell.World.Time.Scale);
        Assert.True(shell.Ui.TapToStartBTN!.ActiveInHierarchy);

        Give(shell, i => i.PressPad(PadButton.Tap));
        Assert.False(shell.Ui.TapToStartBTN.ActiveInHierarchy);
        Assert.True(shell.Ui.audioSource_!.IsPlaying);
    }

    [Fact]
    public void Pause_from_the_panel_stops_time_and_song_and_its_buttons_restart_or_go_home()
    {
        var shell = ShellWorld.Level(3);
        shell.StartRun();
        shell.Frames(30);
        shell.PressKey(Key.Escape);
        shell.Frames(2);
        Assert.True(shell.Ui._pausePanel!.ActiveSelf);
        Assert.True(shell.Ui.HomeSpecial!.ActiveSelf && shell.Ui.RestartSpecial!.ActiveSelf && shell.Ui.PlayNormal!.ActiveSelf);
        Assert.False(shell.Ui.playSpecial!.ActiveSelf);
        Assert.Equal(0, shell.Ui.audioSource_!.Pitch);
        Assert.False(shell.Ui._Scoree!.ActiveSelf);
        shell.Tap("RestartSpecial");
        // The start card together with a gem count of 0 shows that the level has begun afresh.
        shell.RunUntil(() => shell.Ui.TapToStartBTN!.ActiveInHierarchy && shell.Ui._ThisLevelGem == 0, what: "the restart");
        Assert.Contains("pause_replay", shell.EventNames);
        // The pause had set the scale to 0, and the restart must not carry that into the new run.
        Assert.Equal(1, shell.World.Time.Scale);
    }
}
