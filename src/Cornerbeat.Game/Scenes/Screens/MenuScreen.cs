using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Run.Spectrum;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The main menu: the gem balance in the top bar, the selected level's cover large with its title
/// and artist, and the play button. The level list goes into <see cref="ListArea"/>.
/// </summary>
public static class MenuScreen
{
    public const string Name = "menu";

    /// <summary>The object under the top bar that the level list fills.</summary>
    public const string ListArea = "levelList";

    /// <summary>Reference pixels the top bar takes; the list's header pins right below it.</summary>
    public const float TopHeight = 180;

    /// <param name="Page">The part of the menu under the top bar: the list and the bottom tabs.</param>
    /// <param name="Spectrum">Bars along the foot of the selected level's cover, moving with what the menu plays.</param>
    /// <param name="Analyser">What the bars read: the menu's second spectrum visual, for nothing needs it in a run.</param>
    public sealed record Parts(SceneObject Canvas, SceneObject Menu, SceneObject Page, SceneObject ShowGem, UIText Gems,
        LevelListScreen.Parts List, MenuTabsScreen.Parts Tabs, SceneObject Spectrum, SceneObject Analyser);

    public static Parts Build(World world, RunLook look, int ownSongs)
    {
        var canvas = Widgets.Canvas(world, "MainMenuCanvas", sortOrder: 1);
        var menu = Widgets.Rect(world, "_mainMenu", canvas).Stretch();
        UIImage.Panel(menu.Object, look.Sky.WithAlpha(0.55f)).RaycastTarget = false;

        var top = Widgets.Placed(world, "topBar", menu.Object, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 130));
        Widgets.Label(world, "brand", top.Object, (20, 0, 500, 0), "CORNERBEAT", 60, bold: true).Alignment = TextAlignment.Left;
        var gems = Widgets.Placed(world, "ShowGem", top.Object, new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(300, 110));
        gems.Pivot = new Vector2(1, 0.5f);
        UIImage.Panel(gems.Object, Widgets.PanelColor, 55);
        ShellWidgets.GemIcon(world, gems.Object, 60);
        var balance = Widgets.Label(world, "gems", gems.Object, (100, 0, 30, 0), "20", 60, bold: true);

        var page = Widgets.Rect(world, "_MainMenuPanel", menu.Object).Stretch(0, 0, 0, TopHeight);
        // The selected level's cover, name and play button head the level list and scroll with it.
        // The list ends above the bottom bar, so its last entry can be scrolled into view.
        var area = Widgets.Rect(world, ListArea, page.Object).Stretch(20, MenuTabsScreen.Height, 20, 0);
        var list = LevelListScreen.Build(world, area.Object, ownSongs);
        var tabs = MenuTabsScreen.Build(world, menu.Object);
        // Ten bands: twenty bars fit the cover's width.
        var analyser = SpectrumBarsScreen.Analyser(world, BandType.TenBand);
        var bars = Widgets.Placed(world, "MYSpectrum", list.Hero.Cover.Object, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(190, 64));
        bars.Pivot = new Vector2(0.5f, 0);
        SpectrumBarsScreen.Build(world, bars, analyser, look);
        return new Parts(canvas, menu.Object, page.Object, gems.Object, balance, list, tabs, bars.Object, analyser.Object);
    }

    /// <summary>The menu of a player past the tutorial with nothing else done yet.</summary>
    public static void Sample(World world)
    {
        world.Settings.Set(StoredKeys.MarkerLevel2, 1);
        world.Settings.Set(StoredKeys.LevelOnRun, ScreenSamples.Level);
        ScreenSamples.Stage(world);
        var ui = ScreenSamples.Shell(world);
        ScreenWiring.Menu(ui, Build(world, ScreenSamples.Look, ownSongs: 0));
        ui.SetUp();
    }
}
