/*
 * Lays out the settings panel in code and hands its working parts to the shell. Build puts a
 * Setting component on the panel and connects the sliders, the theme row and the own-song beats
 * row straight to its methods. The quality, offset, desktop and done controls go out through Parts
 * for the wiring to answer. Row is the base of the button rows made here, and TextRow adds a label
 * to it. Build leaves the panel hidden; the samples store their values first, then build, wire and
 * open it through the menu tab.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The settings panel: music and effect volume, the colour theme, the graphics quality, own songs' beats, the audio offset and the desktop's rows.</summary>
public static class SettingsScreen
{
    public const string Name = "settings";
    public const string NightName = "settings-night";

    /// <summary>
    /// Sets the card's size and the heading's place only. The rows have fixed heights measured from
    /// the card's bottom edge, so a taller card adds space under the heading and does not move
    /// them.
    /// </summary>
    private const float CardHeight = 1560;
    private const float RowHeight = 120;

    /// <summary>The theme colour of each theme: cyan by default, teal in the dark theme.</summary>
    public static readonly Color[] ThemeColors = [Color.FromHex("#3FC1FF"), Color.FromHex("#00FFF2")];

    public static readonly Color NightCard = new(0.01f, 0.02f, 0.03f);

    public static readonly Color[] QualityColors = [Color.FromHex("#FF7A45"), Color.FromHex("#FFD166"), Color.FromHex("#8EE4AF")];

    /// <param name="Quality">The quality row, whose taps the shell answers; it shows <paramref name="QualityText"/> and <paramref name="QualityBars"/>.</param>
    /// <param name="Offset">The audio offset row, which opens the calibration.</param>
    /// <param name="Desktop">The tap keys, fullscreen and the frame cap.</param>
    public sealed record Parts(Setting Setting, SceneObject Panel, SceneObject DayCard, SceneObject NightCard, UIButton Quality, UIText QualityText,
        UIImage[] QualityBars, UIButton Offset, DesktopRows.Parts Desktop, UIButton Done);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = Widgets.Rect(world, "SettingPanel", canvas).Stretch();
        UIImage.Panel(panel.Object, ShellWidgets.Dim);
        var card = Widgets.Placed(world, "card", panel.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, CardHeight));
        // Both backgrounds fill the card and are created before the heading and rows so that they
        // lie behind them. The night one lies over the day one, which is why it is switched off
        // below until the theme calls for it.
        var day = UIImage.Panel(Widgets.Rect(world, "dayCard", card.Object).Stretch().Object, ShellWidgets.CardColor, 64);
        var night = UIImage.Panel(Widgets.Rect(world, "nightCard", card.Object).Stretch().Object, NightCard, 64);
        Widgets.Label(world, "heading", card.Object, (60, CardHeight - 150, 60, 50), "SETTINGS", 80, bold: true);

        // Created before the rows because they take its methods as their callbacks. The controls
        // it works on are then assigned to its fields as they are made.
        var setting = panel.Object.AddComponent<Setting>();
        setting.OutColor = ThemeColors;
        setting._MusicSlider = Slider(world, card.Object, "music", "MUSIC", 1240, setting.Change);
        setting._SFXSlider = Slider(world, card.Object, "effects", "EFFECTS", 1080, setting.ChangeSFX);

        // From here down to the desktop rows each y is 136 below the last (950, 814, 678, 542,
        // 406, 270). With a row height of 120 that leaves gaps of 16, so a new row means shifting
        // those under it.
        var theme = Row(world, card.Object, "theme", 950, setting.ChangeColor);
        setting.ColorThemeTxt = Widgets.Label(world, "ColorThemeTxt", theme.Object, (260, 0, 40, 0), "Default Theme", 48, bold: true);
        setting.ColorThemeTxt.Alignment = TextAlignment.Left;
        setting.ImageColor = [.. Enumerable.Range(0, 3).Select(i => Swatch(world, theme.Object, i))];

        // No click is passed here, nor for the offset row below, so a tap does nothing until the
        // wiring adds a listener to the button in Parts.
        var quality = Row(world, card.Object, "quality", 814);
        var qualityText = Widgets.Label(world, "QualityText", quality.Object, (260, 0, 40, 0), "Normal Quality", 48, bold: true);
        qualityText.Alignment = TextAlignment.Left;
        UIImage[] qualityBars = [.. Enumerable.Range(0, 6).Select(i => QualityBar(world, quality.Object, i))];

        setting.OwnSongBeatsTxt = TextRow(world, card.Object, "beats", 678, "OwnSongBeatsTxt", setting.ChangeOwnSongBeats).Text;
        var (offset, offsetText) = TextRow(world, card.Object, "offset", 542, "AudioOffsetTxt");
        setting.AudioOffsetTxt = offsetText;
        var desktop = DesktopRows.Build(world, card.Object, tapKeysY: 406, displayY: 270);

        night.Object.SetActive(false);
        var done = ShellWidgets.Button(world, "done", card.Object, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(520, RowHeight),
            "DONE", ShellWidgets.Primary, ShellWidgets.OnPrimary);
        panel.Object.SetActive(false);
        return new Parts(setting, panel.Object, day.Object, night.Object, quality, qualityText, qualityBars, offset, desktop, done);
    }

    private static UISlider Slider(World world, SceneObject card, string name, string label, float y, Action changed)
    {
        var row = Widgets.Placed(world, name, card, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(800, 170));
        Widgets.Label(world, "label", row.Object, (0, 100, 0, 0), label, 40, bold: true, Widgets.SoftWhite).Alignment = TextAlignment.Left;
        var track = Widgets.Placed(world, "track", row.Object, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(760, 28));
        UIImage.Panel(track.Object, new Color(1, 1, 1, 0.16f), 14);
        var fill = Widgets.Rect(world, "fill", track.Object).Stretch();
        UIImage.Panel(fill.Object, ThemeColors[0], 14);
        var handle = Widgets.Placed(world, "handle", track.Object, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(76, 76));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        UIImage.Panel(handle.Object, Color.White, 38);
        var slider = track.Object.AddComponent<UISlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The starting value is set silently and before the listener is added. The caller has not
        // yet stored this slider in its Setting field, so a callback at this point would run too
        // early.
        slider.SetValueWithoutNotify(1);
        // The new value is dropped, so the callback has to read it from the slider itself.
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }

    /// <summary>A row that is all text: what is chosen, in words.</summary>
    internal static (UIButton Row, UIText Text) TextRow(World world, SceneObject card, string name, float y, string textName, Action? click = null,
        float width = 800, float x = 0)
    {
        var row = Row(world, card, name, y, click, width, x);
        // A row narrower than the full 800, such as one sharing its line, gets the smaller font of
        // 40. The text starts empty and is filled in by whoever holds the returned label.
        return (row, Widgets.Label(world, textName, row.Object, (40, 0, 40, 0), "", width < 800 ? 40 : 44, bold: true));
    }

    /// <summary>A button row of the card, the card's width unless it shares its line; a row without <paramref name="click"/> is answered by the wiring.</summary>
    internal static UIButton Row(World world, SceneObject card, string name, float y, Action? click = null, float width = 800, float x = 0)
    {
        var row = Widgets.Placed(world, name, card, new Vector2(0.5f, 0), new Vector2(x, y), new Vector2(width, RowHeight));
        UIImage.Panel(row.Object, new Color(1, 1, 1, 0.08f), 40);
        var button = row.Object.AddComponent<UIButton>();
        if (click is not null) button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>The theme's three swatches, stacked like cards.</summary>
    private static UIImage Swatch(World world, SceneObject row, int i)
    {
        // Left offsets of 40, 100 and 160 with a width of 80 make each swatch overlap the one
        // before by 20.
        var swatch = Widgets.Placed(world, "swatch" + i, row, new Vector2(0, 0.5f), new Vector2(40 + 60 * i, 0), new Vector2(80, 80));
        var image = UIImage.Panel(swatch.Object, ThemeColors[0], 20);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Quality bars, rising: 0 to 2 in front, 3 to 5 their shadows.</summary>
    private static UIImage QualityBar(World world, SceneObject row, int i)
    {
        // Index k counts from the tallest bar down: k = 0 is 88 high at x 162, k = 1 is 62 at 106,
        // and k = 2 is 36 at 50. They therefore rise from left to right although index 0 is the
        // rightmost. Bar i + 3 is the shadow of bar i, moved 8 right and 8 down.
        var front = i < 3;
        var k = i % 3;
        var height = 36 + 26 * (2 - k);
        var bar = Widgets.Placed(world, "bar" + i, row, new Vector2(0, 0.5f), new Vector2(front ? 50 + 56 * (2 - k) : 58 + 56 * (2 - k), front ? 0 : -8),
            new Vector2(34, height));
        var image = UIImage.Panel(bar.Object, QualityColors[1], 10);
        image.RaycastTarget = false;
        // Shadows are created after the front bars, so they have to be moved to the start of the
        // row's children to be drawn behind them.
        if (!front) bar.Transform.SetSiblingIndex(0);
        return image;
    }

    public static void Sample(World world) => ShowSample(world, night: false);

    public static void NightSample(World world) => ShowSample(world, night: true);

    /// <summary>Opened by the shell's settings tab, which shows the stored quality; the night theme as the set-up pass applies it.</summary>
    private static void ShowSample(World world, bool night)
    {
        // The theme choice reaches the screen only through the store, so these writes have to come
        // before the menu is built and CheckNightMode runs.
        world.Settings.Set(StoredKeys.NightMode, night ? 1 : 0);
        world.Settings.Set(StoredKeys.Volume, 0.8f);
        world.Settings.Set(StoredKeys.VolumeSFX, 0.45f);
        world.Settings.Set(StoredKeys.Qua, 2);
        var (ui, canvas) = ScreenSamples.OverMenu(world);
        ScreenWiring.Settings(ui, Build(world, canvas));
        ui.CheckNightMode();
        MenuTabs.Of(ui).ShowMenuTab(MenuTabs.SettingsTab);
    }
}
