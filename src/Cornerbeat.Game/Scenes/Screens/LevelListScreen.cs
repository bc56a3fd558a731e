using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell;
using Cornerbeat.Music.Covers;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The level list: a scrolling column, drawn at twice its own units, of the selected level large
/// (child 0), the genre tabs that pin to the top once scrolled past (1) and their stand-in (2), the
/// own-song button (3), a gap (4), the own songs and then the 30 built-in levels as cards.
/// </summary>
public static class LevelListScreen
{
    public const string Name = "levels";

    /// <summary>The list with 40 own songs, for looking at a long list and measuring it.</summary>
    public const string FullName = "levels-full";

    /// <summary>Canvas pixels per unit of the list.</summary>
    public const float ListScale = 2;

    /// <summary>
    /// In list units: 520 at a scale of 2 covers 1040 canvas pixels.
    /// </summary>
    public const float ContentWidth = 520;
    public const float HeroHeight = 250;
    public const float BarHeight = 70;

    /// <summary>
    /// The order matters: GenreTabs pairs each name with the filter at the same index, so a new tab
    /// needs a filter in the same place.
    /// </summary>
    public static readonly string[] Tabs = ["ALL", "PIANO", "EDM", "POP", "MINE"];

    /// <summary>The widgets the list's hero shows the selected level with.</summary>
    public sealed record Hero(UIImage Cover, UIText Title, UIButton Play);

    /// <param name="Header">The genre tabs, which pin to the top once scrolled past; <paramref name="StandIn"/> keeps their place meanwhile.</param>
    /// <param name="Filters">The genre tabs' buttons, in the order of <see cref="Tabs"/>.</param>
    /// <param name="OwnSongRow">The row of the own-song button, hidden by the genre filters.</param>
    /// <param name="Template">The entry own songs are cloned from.</param>
    /// <param name="Entries">The built-in levels' entries, by level.</param>
    public sealed record Parts(UIScrollView Scroll, UIRect Content, Hero Hero, SceneObject Header, IReadOnlyList<UIButton> Filters,
        SceneObject StandIn, SceneObject OwnSongRow, UIButton OwnSongButton, UIText OwnSongText, LevelCard.Parts Template,
        IReadOnlyList<LevelCard.Parts> Entries);

    /// <summary>Builds the list into <paramref name="area"/>, its content tall enough for <paramref name="ownSongs"/> own songs.</summary>
    public static Parts Build(World world, SceneObject area, int ownSongs)
    {
        var view = Widgets.Rect(world, "scrollView", area).Stretch();
        var scroll = view.Object.AddComponent<UIScrollView>();
        UIImage.Panel(view.Object, Color.Clear);
        var content = Widgets.Placed(world, "ContentRect", view.Object, new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(ContentWidth, 100 * ownSongs + 3670));
        content.Transform.LocalScale = new Vector3(ListScale, ListScale, 1);
        content.Object.AddComponent<UIStack>().Spacing = LevelCard.Pitch - LevelCard.Height;
        scroll.Content = content;
        scroll.Viewport = view;

        var hero = BuildHero(world, content.Object);
        var (header, filters) = GenreTabs(world, content.Object);
        var standIn = Widgets.Rect(world, "ParentOfHiden", content.Object);
        standIn.SizeDelta = new Vector2(0, BarHeight);
        standIn.Object.SetActive(false);
        var own = Widgets.Rect(world, "PlayMySongButton", content.Object);
        own.SizeDelta = new Vector2(0, BarHeight);
        var ownButton = Widgets.Rect(world, "button", own.Object).Stretch(0, 8, 0, 4);
        UIImage.Panel(ownButton.Object, ListPalette.Mint.WithAlpha(0.9f), 31);
        var ownSongButton = ownButton.Object.AddComponent<UIButton>();
        var ownSongText = Widgets.Label(world, "label", ownButton.Object, (20, 0, 20, 0), "", 22, bold: true, ShellWidgets.OnPrimary);
        Widgets.Rect(world, "gap", content.Object).SizeDelta = new Vector2(0, 2);

        var template = LevelCard.Build(world, null, "LocalButtonForInstantiate", null, "", "", null, template: true);
        var entries = new List<LevelCard.Parts>();
        for (var level = 0; level < LevelTable.Count; level++)
        {
            var info = LevelTable.Levels[level];
            entries.Add(LevelCard.Build(world, content.Object, level.ToString(CultureInfo.InvariantCulture), CoverTextures.Of(level),
                info.Title, info.Artist, info.Price));
        }
        foreach (var root in new[] { content.Object, template.Root })
            foreach (var text in root.GetComponentsInChildren<UIText>(includeInactive: true))
                text.MinFontSize = 28 / ListScale;
        return new Parts(scroll, content, hero, header, filters, standIn.Object, own.Object, ownSongButton, ownSongText, template, entries);
    }

    private static Hero BuildHero(World world, SceneObject content)
    {
        var hero = Widgets.Rect(world, "hero", content);
        hero.SizeDelta = new Vector2(0, HeroHeight);
        var cover = Widgets.Placed(world, "cover", hero.Object, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(226, 226));
        cover.Pivot = new Vector2(0, 0.5f);
        var image = UIImage.Panel(cover.Object, Color.White, 24);
        var column = Widgets.Rect(world, "column", hero.Object).Stretch(252, 14, 6, 14);
        var now = Widgets.Label(world, "now", column.Object, (0, 178, 0, 0), "NOW PLAYING", 15, bold: true, ListPalette.Gold);
        now.Alignment = TextAlignment.Left;
        // The shell writes "title - artist" into a text that is not drawn; the two lines below show it.
        var title = Widgets.Label(world, "menuSongNameTxt", column.Object, (0, 80, 0, 40), "", 30, bold: true);
        title.Enabled = false;
        var split = column.Object.AddComponent<SplitTitle>();
        split.Source = title;
        split.Title = HeroLine(world, column.Object, "title", (0, 116, 0, 50), 30, bold: true, Color.White);
        split.Artist = HeroLine(world, column.Object, "artist", (0, 80, 0, 108), 22, bold: false, Widgets.SoftWhite);
        var play = Widgets.Placed(world, "play", column.Object, new Vector2(0, 0), new Vector2(0, 0), new Vector2(262, 66));
        play.Pivot = Vector2.Zero;
        UIImage.Panel(play.Object, ListPalette.Gold, 33);
        var button = play.Object.AddComponent<UIButton>();
        Widgets.Label(world, "label", play.Object, (0, 0, 0, 0), "PLAY", 30, bold: true, ShellWidgets.OnPrimary);
        return new Hero(image, title, button);
    }

    private static UIText HeroLine(World world, SceneObject column, string name, (float, float, float, float) inset, float size, bool bold, Color color)
    {
        var line = Widgets.Label(world, name, column, inset, "", size, bold, color);
        line.Alignment = TextAlignment.Left;
        line.Object.AddComponent<OneLine>();
        return line;
    }

    /// <summary>The genre tabs; the chosen one is lit in gold, and the wiring gives each its filter.</summary>
    private static (SceneObject Bar, UIButton[] Buttons) GenreTabs(World world, SceneObject content)
    {
        var bar = Widgets.Rect(world, "BlockUpObject", content);
        bar.SizeDelta = new Vector2(0, BarHeight);
        // Opaque: rows scroll under the bar once it pins to the top.
        UIImage.Panel(bar.Object, ShellWidgets.CardColor, 35);
        var buttons = new UIButton[Tabs.Length];
        var tabs = new UIImage[Tabs.Length];
        var labels = new UIText[Tabs.Length];
        var width = (ContentWidth - 12) / Tabs.Length;
        void Light(int chosen)
        {
            for (var t = 0; t < tabs.Length; t++)
            {
                tabs[t].Color = t == chosen ? ListPalette.Gold : Color.Clear;
                labels[t].Color = t == chosen ? ShellWidgets.OnPrimary : Widgets.SoftWhite;
            }
        }
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = Widgets.Placed(world, "tab" + Tabs[i], bar.Object, new Vector2(0, 0.5f), new Vector2(6 + width * (i + 0.5f), 0), new Vector2(width - 6, BarHeight - 14));
            tab.Pivot = new Vector2(0.5f, 0.5f);
            tabs[i] = UIImage.Panel(tab.Object, Color.Clear, 28);
            labels[i] = Widgets.Label(world, "label", tab.Object, (4, 0, 4, 0), Tabs[i], 19, bold: true);
            var chosen = i;
            buttons[i] = tab.Object.AddComponent<UIButton>();
            buttons[i].OnClick.AddListener(() => Light(chosen));
        }
        Light(0);
        return (bar.Object, buttons);
    }

    private static readonly string[] SampleSongs = ["summer demo", "voice memo 12", "garage take"];

    public static void Sample(World world) => ShowSample(world, ownSongs: 0);

    /// <summary>
    /// The menu with sample progress: some stars and scores, one level bought, own songs when asked.
    /// The menu alone with a shell of its own, which lists the levels as the set-up pass does;
    /// <paramref name="filter"/> is the genre tab pressed, as a player presses it.
    /// </summary>
    internal static UIController ShowSample(World world, int ownSongs, int filter = 0, int selected = 4)
    {
        var settings = world.Settings;
        settings.Set(StoredKeys.MarkerLevel2, 1);
        settings.Set(StoredKeys.GEMINT, 65);
        for (var i = 0; i < 6; i++) settings.Set(StoredKeys.Setareh(i), i % 4);
        settings.Set(StoredKeys.BREVIKSCORE(1), 1490);
        settings.Set(StoredKeys.unLockLevelsBrevik(6), 1);
        for (var i = 0; i < ownSongs; i++) settings.Set(StoredKeys.SongCollectorBrevik(i), SampleSongs[i % SampleSongs.Length]);
        settings.Set(StoredKeys.BrevikCollectNumber, ownSongs);
        settings.Set(StoredKeys.LevelOnRun, selected);
        ScreenSamples.Stage(world);
        var ui = ScreenSamples.Shell(world);
        var menu = MenuScreen.Build(world, RunLook.For(selected), ownSongs);
        ScreenWiring.Menu(ui, menu);
        ui.SetUp();
        if (filter > 0) menu.List.Filters[filter].Press();
        // Own songs are selected once their preview has loaded; the sample has none to load.
        if (selected >= LevelTable.Count) ui.StartHelper();
        return ui;
    }
}
