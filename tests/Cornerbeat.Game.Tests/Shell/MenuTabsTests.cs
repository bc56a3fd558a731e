/*
 * Checks the bottom bar by adding the settings, the characters and the bar to a ListRig and wiring
 * them to its controller. The three presses run in sequence, each starting from the panel the
 * previous one left open, so closing the old panel is tested along with opening the new one.
 */
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell.Menu;

namespace Cornerbeat.Game.Tests.Shell;

public class MenuTabsTests
{
    [Fact]
    public void The_bottom_bar_opens_one_panel_at_a_time_and_lights_its_tab()
    {
        var rig = new ListRig();
        var ui = rig.Ui;
        var canvas = Widgets.Canvas(rig.World, "panels");
        ScreenWiring.Settings(ui, SettingsScreen.Build(rig.World, canvas));
        ScreenWiring.Characters(ui, CharacterScreen.Build(rig.World, canvas));
        var bar = MenuTabsScreen.Build(rig.World, canvas);
        ScreenWiring.MenuTabs(ui, bar);
        UIButton Tab(int i) => bar.Buttons[i];
        var tabs = MenuTabs.Of(ui);

        Tab(MenuTabs.CharactersTab).Press();
        Assert.True(tabs.CharacterPanel!.ActiveSelf);
        Assert.False(tabs.SettingPanel!.ActiveSelf);
        // White marks the lit tab: characters stand at position 1 here, levels at position 0 in
        // the last check.
        Assert.Equal([false, true, false], ui.DownTextes.Select(t => t.Color == Color.White));

        Tab(MenuTabs.SettingsTab).Press();
        Assert.False(tabs.CharacterPanel.ActiveSelf);
        Assert.True(tabs.SettingPanel.ActiveSelf);
        Assert.Equal("Normal Quality", ui.QualityText!.Text);

        Tab(MenuTabs.LevelsTab).Press();
        Assert.False(tabs.CharacterPanel.ActiveSelf);
        Assert.False(tabs.SettingPanel.ActiveSelf);
        Assert.Equal([true, false, false], ui.DownMages.Select(m => m.Color == Color.White));
    }
}
