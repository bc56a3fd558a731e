using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Shell.Menu;

/// <summary>The menu's bottom bar: the level list alone, or the character screen or the settings over it.</summary>
public sealed class MenuTabs : Component
{
    public const int LevelsTab = 0, CharactersTab = 1, SettingsTab = 2;

    public SceneObject? CharacterPanel;
    public SceneObject? SettingPanel;

    /// <summary>The bar of the controller's menu, made with the first screen that needs it.</summary>
    public static MenuTabs Of(UIController ui) => ui.GetComponent<MenuTabs>() ?? ui.Object.AddComponent<MenuTabs>();

    public void ShowMenuTab(int num)
    {
        var ui = GetComponent<UIController>()!;
        CharacterPanel?.SetActive(num == CharactersTab);
        SettingPanel?.SetActive(num == SettingsTab);
        if (num == SettingsTab) ui.loadQuality();
        // A character bought on its screen has changed the balance the top bar shows.
        ui.showNewGem();
        ui.ChangeColorDownMenu(num);
    }
}
