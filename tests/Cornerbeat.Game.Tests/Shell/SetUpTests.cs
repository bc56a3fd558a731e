/*
 * Starts the game scene with different stored values and checks where its set-up pass leads: the
 * tutorial, the menu or a readied level. Most tests seed the store through ShellWorld.Start, run
 * frames until the expected screen is active, and then read the screen, the store and the logged
 * events. MarkerLevel2 decides between tutorial and menu: without it the tutorial runs on level 0,
 * and completing the tutorial sets it. The stored Refresh intent is read by the same pass and is
 * back at ShowMenu afterwards.
 */
using Cornerbeat.Engine.UI;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>The set-up pass when the game scene is created: the tutorial on the first launch, else the menu or the run a reload asked for.</summary>
[Collection(Run.RunCollection.Name)]
public class SetUpTests
{
    /// <summary>
    /// The picture and its colours are handed over in the wire callback so that the set-up pass
    /// finds them. It starts white, which is not among the colours, so a pass that left it alone
    /// would fail; either colour is accepted.
    /// </summary>
    [Fact]
    public void The_first_pass_colours_the_loading_picture_with_one_of_its_colours()
    {
        Color[] colours = [Color.FromHex("#112233"), Color.FromHex("#445566")];
        UIImage? picture = null;
        _ = new ListRig(wire: ui =>
        {
            picture = UIImage.Panel(ui.World.CreateObject("loading"), Color.White);
            ui._LoadingMage = picture;
            ui._LoadingColors = colours;
        });
        Assert.Contains(picture!.Color, colours);
    }

    [Fact]
    public void The_first_launch_goes_from_the_splash_straight_into_the_tutorial_run_on_level_0()
    {
        // Level 5 is stored so that the tutorial's move to level 0 can be seen in the store.
        var shell = ShellWorld.Start(stored: s => s.Set(StoredKeys.LevelOnRun, 5));
        Assert.Equal(1, shell.Store.Get(StoredKeys.SplashC));
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the tutorial's start card");
        Assert.False(shell.Ui._mainMenu!.ActiveSelf);
        Assert.Equal(0, shell.Store.Get(StoredKeys.LevelOnRun));
        Assert.Equal(0, shell.PlayedLevel);
        Assert.True(shell.Ui.TutorialGif!.ActiveSelf);
        Assert.True(shell.Ui._Roadmaker2!._TutorialPanel!.ActiveSelf);
        Assert.True(shell.Ui._Roadmaker2.isTiTutorial);
        Assert.Equal(["tutorial_screen", "tutorial_start"], shell.EventNames);
        // The tutorial launch also leaves levels 0, 1 and 2 open.
        for (var level = 0; level < 3; level++) Assert.Equal(1, shell.Store.Get(StoredKeys.unLockLevelsBrevik(level)));

        // The escape key in the tutorial pauses with only the tutorial's resume button.
        shell.StartRun();
        shell.PressKey(Key.Escape);
        shell.Frames(2);
        Assert.True(shell.Ui._pausePanel!.ActiveSelf);
        Assert.True(shell.Ui.playSpecial!.ActiveSelf);
        Assert.False(shell.Ui.PlayNormal!.ActiveSelf);
        Assert.False(shell.Ui.HomeSpecial!.ActiveSelf);
        Assert.False(shell.Ui.RestartSpecial!.ActiveSelf);
        Assert.Equal(0, shell.World.Time.Scale);

        // Its resume countdown completes the tutorial: the tutorial's banner goes with it.
        shell.Tap("playSpecial");
        // Time stood at scale 0 during the pause, so its return to 1 marks the end of the
        // countdown. What the countdown changes is checked only after that.
        shell.RunUntil(() => shell.World.Time.Scale == 1, what: "the resumed run");
        // This is the marker the other tests store to begin past the tutorial.
        Assert.Equal(1, shell.Store.Get(StoredKeys.MarkerLevel2));
        Assert.False(shell.Ui._Roadmaker2._TutorialPanel.ActiveSelf);
    }

    [Fact]
    public void A_player_past_the_tutorial_sees_the_menu_with_the_stored_level_and_the_gem_balance()
    {
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.LevelOnRun, 7);
        });
        shell.RunUntil(() => shell.Ui.MainMenuCanvas is { ActiveInHierarchy: true }, what: "the menu");
        // The extra frames give a start card or an event that came late the chance to show up and
        // fail the checks below.
        shell.Frames(3);
        Assert.True(shell.Ui._mainMenu!.ActiveInHierarchy);
        Assert.False(shell.Ui.TapToStartBTN!.ActiveInHierarchy);
        // No balance is stored, and the menu then shows 20.
        Assert.Equal("20", shell.Ui._NumberOfGemTxt!.Text);
        Assert.Equal(7, shell.Ui.LevelOnRun);
        Assert.StartsWith(Cornerbeat.Game.Content.Levels.LevelTable.Levels[7].Title + " - ", shell.Ui.menuSongNameTxt!.Text);
        Assert.Empty(shell.EventNames);
    }

    [Theory]
    [InlineData(RefreshIntent.StartFromHome, "song_start Home=success")]
    [InlineData(RefreshIntent.StartFromResult, "song_start Result_Screen=success")]
    [InlineData(RefreshIntent.ReplayAfterWin, "song_replay")]
    [InlineData(RefreshIntent.RestartFromPause, "pause_replay")]
    public void A_reload_with_an_intent_logs_its_start_and_readies_the_current_level(int refresh, string logged)
    {
        // MarkerLevel2 keeps the tutorial out of the way, so the intent alone decides how the
        // level starts.
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.MarkerLevel, 1);
            s.Set(StoredKeys.LevelOnRun, 4);
            s.Set(StoredKeys.Refresh, refresh);
        });
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card");
        // A start from a result screen is counted twice, the first copy with only its one parameter.
        Assert.Equal(refresh == RefreshIntent.StartFromResult ? 2 : 1, shell.Events.Count);
        Assert.StartsWith(logged, shell.Events.Last());
        // The event counts levels from one, so stored level 4 is logged as no=5.
        Assert.Contains("no=5", shell.Events.Last());
        // The intent is used up by the start; left in the store it would start a level again at
        // the next set-up instead of showing the menu.
        Assert.Equal(RefreshIntent.ShowMenu, shell.Store.Get(StoredKeys.Refresh));
        Assert.Equal(4, shell.PlayedLevel);
        Assert.False(shell.Ui._mainMenu!.ActiveSelf);
        Assert.False(shell.Ui.NoneLoading!.ActiveSelf);
    }

    [Fact]
    public void A_start_from_home_before_the_tutorial_is_complete_logs_the_tutorial_start_and_plays_the_tutorial()
    {
        // MarkerLevel2 is missing here, and that outweighs both the intent and the stored level 9:
        // level 0 is played as the tutorial.
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.Refresh, RefreshIntent.StartFromHome);
            s.Set(StoredKeys.LevelOnRun, 9);
        });
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card");
        // The first two events are those of a plain first launch; the start from home adds a
        // second tutorial_start where song_start would otherwise be logged.
        Assert.Equal(["tutorial_screen", "tutorial_start", "tutorial_start"], shell.EventNames);
        Assert.DoesNotContain("song_start", shell.EventNames);
        Assert.Equal(0, shell.PlayedLevel);
        Assert.True(shell.Ui._Roadmaker2!.isTiTutorial);
    }

    [Fact]
    public void The_escape_key_in_the_menu_toggles_the_quit_panel_whose_yes_ends_the_game()
    {
        var shell = ShellWorld.Start(stored: s => s.Set(StoredKeys.MarkerLevel2, 1));
        shell.RunUntil(() => shell.Ui._MainMenuPanel is { ActiveInHierarchy: true }, what: "the menu");
        shell.PressKey(Key.Escape);
        // The key is handled by the frames that follow it, so the panel is checked only after
        // running some.
        shell.Frames(2);
        Assert.True(shell.Ui.quitPanel!.ActiveSelf);
        Assert.False(shell.Ui._pausePanel!.ActiveSelf);
        shell.PressKey(Key.Escape);
        shell.Frames(2);
        Assert.False(shell.Ui.quitPanel.ActiveSelf);
        // The second press closed the panel, so a third is needed to bring back its yes button.
        shell.PressKey(Key.Escape);
        shell.Frames(2);
        shell.Tap("quit_yes");
        Assert.True(shell.World.QuitRequested);
    }

    [Fact]
    public void Tapping_an_entry_selects_its_level_and_tapping_the_selected_one_again_changes_nothing_stored()
    {
        var shell = ShellWorld.Start(stored: s => s.Set(StoredKeys.MarkerLevel2, 1));
        shell.RunUntil(() => shell.Ui._MainMenuPanel is { ActiveInHierarchy: true }, what: "the menu");
        // An entry tells its level by its object's name, so a bare button on an object named "12"
        // can stand for level 12.
        var entry = shell.World.CreateObject("12").AddComponent<Cornerbeat.Engine.UI.UIButton>();
        shell.Ui.audioBtn_OnClick(entry);
        Assert.Equal(12, shell.Store.Get(StoredKeys.LevelOnRun));
        Assert.StartsWith(Cornerbeat.Game.Content.Levels.LevelTable.Levels[12].Title, shell.Ui.menuSongNameTxt!.Text);
        // The text serves as a marker: selecting level 12 afresh would write its title over it, so
        // finding it untouched shows the second tap did nothing.
        shell.Ui.menuSongNameTxt.Text = "unchanged";
        shell.Ui.audioBtn_OnClick(entry);
        Assert.Equal("unchanged", shell.Ui.menuSongNameTxt.Text);
        // The name 99 selects nothing, and level 12 stays stored.
        shell.Ui.audioBtn_OnClick(shell.World.CreateObject("99").AddComponent<Cornerbeat.Engine.UI.UIButton>());
        Assert.Equal(12, shell.Store.Get(StoredKeys.LevelOnRun));
    }
}
