using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell;

// The menu's bottom bar: the level list, the character screen and the settings panel.
public sealed partial class UIController
{
    public const int LevelsTab = 0, CharactersTab = 1, SettingsTab = 2;

    public UIImage[] DownMages = [];
    public UIText[] DownTextes = [];
    public SceneObject? CharacterPanel;
    public SceneObject? SettingPanel;

    /// <summary>Lights tab <paramref name="num"/> of the bottom bar and dims the others.</summary>
    public void ChangeColorDownMenu(int num)
    {
        var dim = new Color(1, 1, 1, 0.6f);
        foreach (var image in DownMages) image.Color = dim;
        foreach (var text in DownTextes) text.Color = dim;
        if (num >= 0 && num < DownMages.Length) DownMages[num].Color = Color.White;
        if (num >= 0 && num < DownTextes.Length) DownTextes[num].Color = Color.White;
    }

    /// <summary>A tab of the bottom bar: the list alone, or the character screen or the settings over it.</summary>
    public void ShowMenuTab(int num)
    {
        CharacterPanel?.SetActive(num == CharactersTab);
        SettingPanel?.SetActive(num == SettingsTab);
        if (num == SettingsTab) loadQuality();
        // A character bought on its screen has changed the balance the top bar shows.
        showNewGem();
        ChangeColorDownMenu(num);
    }
}
