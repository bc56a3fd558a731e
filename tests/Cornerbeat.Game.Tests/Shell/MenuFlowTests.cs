/*
 * Plays through the menu as a player would, from stored keys to the changes written back. Each
 * test starts a ShellWorld with seeded settings and then acts in one of two ways: by pressing
 * buttons directly, or by a timed script of taps run headless. The checks compare the store with
 * the live scene, so a choice that is shown but not saved, or saved but not applied, fails.
 */
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Characters;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;

namespace Cornerbeat.Game.Tests.Shell;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these worlds never run beside those
/// of the other classes that carry this name.
/// </summary>
[Collection(Run.RunCollection.Name)]
public class MenuFlowTests
{
    [Fact]
    public void Stored_volumes_theme_quality_character_and_look_are_in_place_when_the_menu_first_shows()
    {
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.Volume, 0.3f);
            s.Set(StoredKeys.VolumeSFX, 0.6f);
            s.Set(StoredKeys.NightMode, 1);
            s.Set(StoredKeys.Qua, 0);
            s.Set(StoredKeys.NowBrevikCharacter, 4);
            s.Set(StoredKeys.LevelOnRun, 12);
        });
        shell.Frames(1); // the game scene's first frame: its set-up runs before anything is drawn
        var world = shell.World;
        Assert.True(shell.Ui._mainMenu!.ActiveInHierarchy);
        Assert.Equal(0.3f, world.Audio.MusicVolume);
        Assert.Equal(0.6f, world.Audio.EffectsVolume);
        Assert.Equal(QualityLevel.Low, Graphics.Of(world).Quality.Level);
        Assert.All(shell.Ui.ForNghtMode, o => Assert.True(o.ActiveSelf));
        var looks = world.FindComponent<EnviroomentManager>()!;
        // Stored level 12 gives look 12 mod 5 = 2, while the selection highlight below uses the
        // level index 12 itself.
        Assert.Equal(2, looks.numOfMyLevel);
        Assert.Same(CharacterTable.All[4].Texture, looks.PlMat!.Texture);
        Assert.True(shell.Ui._AllGlassEffect[12].ActiveSelf);
    }

    [Fact]
    public void A_player_buys_a_level_in_the_list_and_its_play_button_starts_it_after_the_reload()
    {
        var shell = ShellWorld.Start(stored: s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            s.Set(StoredKeys.GEMINT, 100);
        });
        shell.Frames(1);
        // One press both buys and selects: level 4 costs 40 of the 100 gems, and LevelOnRun
        // becomes 4 without a further tap.
        shell.Ui._allAdsButton[4].GetComponent<UIButton>()!.Press();
        shell.Frames(1);
        Assert.Equal(60, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal(4, shell.Store.Get(StoredKeys.LevelOnRun));
        Assert.True(shell.Ui._AllPlayButton[4].ActiveSelf);

        shell.Ui._AllPlayButton[4].Transform.GetChild(0).Object.GetComponent<UIButton>()!.Press();
        // The play button starts the level by way of a scene reload, so the start card appears
        // some frames later and has to be waited for. Ui is read inside the condition to get the
        // controller of the current scene.
        shell.RunUntil(() => shell.Ui.TapToStartBTN is { ActiveInHierarchy: true }, what: "the start card of level 4");
        Assert.Equal(4, shell.PlayedLevel);
        Assert.Equal(1, shell.Store.Get(StoredKeys.unLockLevelsBrevik(4)));
    }

    [Fact]
    public void A_player_opens_the_characters_from_the_bottom_bar_buys_the_next_one_and_closes_the_screen_by_pointer()
    {
        var price = CharacterTable.All[1].Price;
        var shell = ShellWorld.Start(new RunOptions(null, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("0 wait-panel _mainMenu\n1 tap tab1\n1.5 tap next\n2 tap action\n2.5 tap close\n3 wait-panel _mainMenu"),
        }, s =>
        {
            s.Set(StoredKeys.MarkerLevel2, 1);
            // Twenty gems more than the price, so the remainder is 20 whatever the table charges.
            s.Set(StoredKeys.GEMINT, price + 20);
        });
        shell.RunScript(seconds: 10);
        // Checked before the stored values, so that a script step that could not be carried out is
        // reported as such.
        Assert.False(shell.Session.Failed);
        Assert.Equal(1, shell.Store.Get(StoredKeys.NowBrevikCharacter));
        Assert.Equal(20, shell.Store.Get(StoredKeys.GEMINT));
        Assert.Equal("20", shell.Ui._NumberOfGemTxt!.Text);
        Assert.False(MenuTabs.Of(shell.Ui).CharacterPanel!.ActiveSelf);
    }

    [Fact]
    public void A_player_filters_the_list_and_changes_theme_and_quality_by_pointer_and_the_choices_are_stored()
    {
        var shell = ShellWorld.Start(new RunOptions(null, null, null, false, null, Headless: true)
        {
            Script = ShellWorld.Script("0 wait-panel _mainMenu\n1 tap tabPIANO\n1.5 tap tab2\n2 tap theme\n2.5 tap quality\n3 tap done\n3.5 wait-panel _mainMenu"),
        }, s => s.Set(StoredKeys.MarkerLevel2, 1));
        shell.RunScript(seconds: 10);
        Assert.False(shell.Session.Failed);
        // The scroll height must shrink with the filter; unfiltered, the list is 3770 high with
        // just one own song.
        Assert.Equal(1140, shell.Ui.ContentRect!.SizeDelta.Y);
        Assert.False(shell.Ui._AllSongSelect[3].Object.ActiveSelf);
        Assert.Equal(1, shell.Store.Get(StoredKeys.NightMode));
        Assert.Equal(2, shell.Store.Get(StoredKeys.Qua));
        Assert.Equal(QualityLevel.High, Graphics.Of(shell.World).Quality.Level);
        Assert.False(MenuTabs.Of(shell.Ui).SettingPanel!.ActiveSelf);
    }
}
