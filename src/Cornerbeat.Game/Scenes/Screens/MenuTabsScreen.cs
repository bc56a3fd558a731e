/*
 * Lays out a bar of equal-width tabs along the bottom of its parent and hands back the widgets of
 * each one. Build lights no tab and attaches no click handler; the returned arrays share one
 * index, so a caller can pair a button with its mark and label. The menu insets its level list by
 * Height, which keeps the last entry clear of the bar.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The menu's bottom bar: levels, characters, settings.</summary>
public static class MenuTabsScreen
{
    public static readonly string[] Tabs = ["LEVELS", "CHARACTERS", "SETTINGS"];

    /// <summary>Reference pixels the bar takes from the bottom of the screen, its margin included.</summary>
    public const float Height = 170;

    /// <summary>Each tab's button, its mark and its label, in the order of <see cref="Tabs"/>.</summary>
    public sealed record Parts(SceneObject Bar, UIButton[] Buttons, UIImage[] Marks, UIText[] Labels);

    public static Parts Build(World world, SceneObject parent)
    {
        // The offset is 170 - 150 = 20, so with the pivot on its lower edge the bar covers 20 to
        // 170 above the parent's bottom.
        var bar = Widgets.Placed(world, "bottomBar", parent, new Vector2(0.5f, 0), new Vector2(0, Height - 150), new Vector2(1040, 150));
        bar.Pivot = new Vector2(0.5f, 0);
        UIImage.Panel(bar.Object, ShellWidgets.CardColor, 60);
        var width = 1040f / Tabs.Length;
        var buttons = new UIButton[Tabs.Length];
        var marks = new UIImage[Tabs.Length];
        var labels = new UIText[Tabs.Length];
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Centres sit at half-steps of the width: with three tabs of about 346.7 they fall
            // near 173, 520 and 867, and the 20 taken off leaves a gap between neighbours.
            var tab = Widgets.Placed(world, "tab" + i, bar.Object, new Vector2(0, 0.5f), new Vector2(width * (i + 0.5f), 0), new Vector2(width - 20, 130));
            tab.Pivot = new Vector2(0.5f, 0.5f);
            UIImage.Panel(tab.Object, Color.Clear, 50);
            var mark = Widgets.Placed(world, "mark", tab.Object, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(64, 10));
            mark.Pivot = new Vector2(0.5f, 1);
            marks[i] = UIImage.Panel(mark.Object, Color.White, 5);
            labels[i] = Widgets.Label(world, "label", tab.Object, (10, 16, 10, 40), Tabs[i], 36, bold: true);
            buttons[i] = tab.Object.AddComponent<UIButton>();
        }
        return new Parts(bar.Object, buttons, marks, labels);
    }
}
