using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Tests.Shell;

[Collection(Run.RunCollection.Name)]
public class PauseTests
{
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
        shell.Store.Set(StoredKeys.MarkerLevel2, 0);
        shell.World.Time.Scale = 0;
        var tutorialEnd = FramesUntilResumed(shell);
        Assert.InRange(tutorialEnd, 148, 152);
        Assert.Equal(1, shell.Store.Get(StoredKeys.MarkerLevel2));
        Assert.Equal(1, shell.World.Time.Scale);

        shell.World.Time.Scale = 0;
        Assert.InRange(FramesUntilResumed(shell), 88, 92);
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
        shell.RunUntil(() => shell.Ui.TapToStartBTN!.ActiveInHierarchy && shell.Ui._ThisLevelGem == 0, what: "the restart");
        Assert.Contains("pause_replay", shell.EventNames);
        Assert.Equal(1, shell.World.Time.Scale);
    }
}
