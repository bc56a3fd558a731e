/*
 * Builds the menu's object tree top down: a canvas, a tinted full-screen backdrop, the top bar
 * with the gem pill, and a page with cover, title, play button and an empty list area. Build fills
 * in no level data; it stores the objects that change later in fields of the UIController, which
 * must be set before that controller shows the menu. Sample puts the finished menu over the sample
 * game scene.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The main menu: the gem balance in the top bar, the selected level's cover large with its title
/// and artist, and the play button. The level list goes into <see cref="ListArea"/>.
/// </summary>
public static class MenuScreen
{
    public const string Name = "menu";

    /// <summary>The object under the cover that the level list fills.</summary>
    public const string ListArea = "levelList";

    public static SceneObject Build(World world, UIController ui, RunLook look)
    {
        var canvas = Widgets.Canvas(world, "MainMenuCanvas", sortOrder: 1);
        var menu = Widgets.Rect(world, "_mainMenu", canvas).Stretch();
        // The backdrop lets pointer hits through, so it tints what lies behind without catching
        // taps.
        UIImage.Panel(menu.Object, look.Sky.WithAlpha(0.55f)).RaycastTarget = false;

        var top = Widgets.Placed(world, "topBar", menu.Object, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 130));
        Widgets.Label(world, "brand", top.Object, (20, 0, 500, 0), "CORNERBEAT", 60, bold: true).Alignment = TextAlignment.Left;
        var gems = Widgets.Placed(world, "ShowGem", top.Object, new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(300, 110));
        // With the pivot on the right edge, the pill ends flush with the bar's right end and a
        // change of width grows it leftwards.
        gems.Pivot = new Vector2(1, 0.5f);
        UIImage.Panel(gems.Object, Widgets.PanelColor, 55);
        ShellWidgets.GemIcon(world, gems.Object, 60);
        ui._NumberOfGemTxt = Widgets.Label(world, "gems", gems.Object, (100, 0, 30, 0), "20", 60, bold: true);
        ui.ShowGem = gems.Object;

        var page = Widgets.Rect(world, "_MainMenuPanel", menu.Object).Stretch(0, 0, 0, 180);
        var cover = Widgets.Placed(world, "cover", page.Object, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(640, 640));
        var image = UIImage.Panel(cover.Object, Color.White, 48);
        ui.AllRealIcon = [image];
        var title = Widgets.Placed(world, "menuSongNameTxt", page.Object, new Vector2(0.5f, 1), new Vector2(0, -750), new Vector2(960, 110));
        ui.menuSongNameTxt = Widgets.Text(title.Object, "", 56, bold: true);
        ShellWidgets.Button(world, "play", page.Object, new Vector2(0.5f, 1), new Vector2(0, -900), new Vector2(620, 160),
            "PLAY", ShellWidgets.Primary, ShellWidgets.OnPrimary, ui.PlayNowSong, 72);
        // Left empty and found by name. The 1100 kept free at the top clears the play button,
        // which is placed 900 down and is 160 tall.
        Widgets.Rect(world, ListArea, page.Object).Stretch(40, 40, 40, 1100);

        ui.MainMenuCanvas = canvas;
        ui._mainMenu = menu.Object;
        ui._MainMenuPanel = page.Object;
        return canvas;
    }

    public static void Sample(World world)
    {
        var scene = ScreenSamples.Backdrop(world);
        scene.Ui.TapToStartBTN!.SetActive(false);
        scene.Ui._mainMenu!.SetActive(true);
        scene.Ui.ShowGem!.SetActive(true);
        scene.Ui.InGameGem!.SetActive(false);
        // These calls come last, when the menu and its gem pill are already active.
        scene.Ui.StartHelper();
        scene.Ui.showNewGem();
    }
}
