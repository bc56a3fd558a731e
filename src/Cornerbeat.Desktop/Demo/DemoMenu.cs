/*
 * Builds the demo's interface once as a tree of objects under one canvas: the title and gem
 * balance at the top, a panel at the bottom with the song list and volume slider, and the play
 * button over it. Build makes the canvas and panel first, then hands the panel to BuildList and
 * BuildSlider, which hang their widgets on it. Positions are offsets from anchors with y running
 * up, so distances down from a top edge are negative. Nothing is kept here afterwards; the world
 * owns the objects.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Desktop.Demo;

/// <summary>The demo's widgets: a title bar, a scrolling song list, a volume slider and a play button.</summary>
internal static class DemoMenu
{
    /// <summary>
    /// The list hangs from the panel's top and the slider stands on its bottom, so a smaller height
    /// makes them overlap: the list ends 296 above the bottom, and the slider's bar reaches up to
    /// 294.
    /// </summary>
    public const float PanelHeight = 700f;
    /// <summary>The play button's centre on the reference canvas (from the bottom left); the window test samples its colour.</summary>
    public static readonly Vector2 PlayButtonCenter = new(540, 136);
    /// <summary>
    /// Centred at 136 and 140 high, the button covers 66 to 206 from the canvas bottom, just under
    /// the slider's bar, which starts at 254.
    /// </summary>
    public static readonly Vector2 PlayButtonSize = new(600, 140);

    /// <summary>
    /// The row count, the content height and the cover colours all follow from this array's length.
    /// </summary>
    private static readonly (string Title, string Artist)[] Songs =
    [
        ("Neon Corners", "Best 1,240"), ("Paper Lanterns", "Best 980"), ("Tidal Steps", "Best 2,015"),
        ("Glass Orchard", "New"), ("Midnight Relay", "New"), ("Copper Sky", "New"),
    ];

    /// <summary>
    /// Call it once per world, since each call adds another whole canvas.
    /// </summary>
    public static void Build(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        // Title and gem balance straight on the sky, so the view stays open.
        var title = Widget(world, "Title", canvasObject).Place(new Vector2(0, 1), new Vector2(56, -60), new Vector2(700, 110));
        Text(title.Object, "Cornerbeat", 84, bold: true, TextAlignment.Left);
        var gems = Widget(world, "Gems", canvasObject).Place(new Vector2(1, 1), new Vector2(-56, -70), new Vector2(300, 90));
        // A radius of 45 is half the height of 90, which gives the badge fully round ends.
        var gemsBack = UIImage.Panel(gems.Object, Color.FromHex("#00000066"), 45);
        gemsBack.RaycastTarget = false;
        var gemsLabel = Widget(world, "Label", gems.Object).Stretch(20, 0, 20, 0);
        Text(gemsLabel.Object, "\u2022 125", 48, bold: true, TextAlignment.Center).Color = Color.FromHex("#7FE7FF");

        var panel = Widget(world, "Panel", canvasObject);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        // The anchors span the canvas width, so -48 is taken off that width and leaves 24 on each
        // side, matching the 24 below.
        panel.SizeDelta = new Vector2(-48, PanelHeight);
        panel.AnchoredPosition = new Vector2(0, 24);
        UIImage.Panel(panel.Object, DemoScene.Panel, 48);

        var heading = Widget(world, "Heading", panel.Object).Place(new Vector2(0, 1), new Vector2(48, -24), new Vector2(600, 70));
        Text(heading.Object, "Songs", 52, bold: true, TextAlignment.Left);

        BuildList(world, panel.Object);
        BuildSlider(world, panel.Object);

        var play = Widget(world, "Play", canvasObject).Place(new Vector2(0.5f, 0), new Vector2(0, PlayButtonCenter.Y), PlayButtonSize);
        // With the pivot in the middle, the Y given above is the button's centre, as
        // PlayButtonCenter promises. X comes from the anchor at half the canvas width, so the 540
        // there holds for a canvas 1080 wide.
        play.Pivot = new Vector2(0.5f, 0.5f);
        UIImage.Panel(play.Object, DemoScene.ButtonColor, 75);
        var button = play.Object.AddComponent<UIButton>();
        var caption = Widget(world, "Caption", play.Object).Stretch();
        Text(caption.Object, "PLAY", 64, bold: true, TextAlignment.Center).Color = Color.FromHex("#2A1B3D");
        button.OnClick.AddListener(() => world.Log.Info("Play pressed"));
    }

    /// <summary>
    /// Makes a fixed window 300 high and a taller content object inside it, which the scroll view
    /// moves; the rows are children of the content so that they move with it.
    /// </summary>
    private static void BuildList(World world, SceneObject panel)
    {
        var view = Widget(world, "Song list", panel);
        view.AnchorMin = new Vector2(0, 1);
        view.AnchorMax = new Vector2(1, 1);
        view.Pivot = new Vector2(0.5f, 1);
        view.SizeDelta = new Vector2(-64, 300);
        view.AnchoredPosition = new Vector2(0, -104);
        UIImage.Panel(view.Object, Color.FromHex("#FFFFFF0D"), 28);
        var scroll = view.Object.AddComponent<UIScrollView>();

        var content = Widget(world, "Content", view.Object);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        // Each row takes 112 plus a gap of 12. Six songs give 752: the last row starts at 632 and
        // ends at 744, leaving 8 below it, and 452 of the content lies outside the window.
        content.SizeDelta = new Vector2(0, Songs.Length * 124 + 8);
        scroll.Content = content;

        for (var i = 0; i < Songs.Length; i++)
        {
            var row = Widget(world, $"Song {i}", content.Object);
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.SizeDelta = new Vector2(-24, 112);
            row.AnchoredPosition = new Vector2(0, -12 - i * 124);
            UIImage.Panel(row.Object, Color.FromHex("#FFFFFF1F"), 22);
            var cover = Widget(world, "Cover", row.Object).Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(84, 84));
            cover.Pivot = new Vector2(0, 0.5f);
            var image = UIImage.Panel(cover.Object, Color.White, 18);
            // The fraction runs from 0 for the first song to 1 for the last, so the covers shade
            // evenly from one scene colour to the other. It needs at least two songs, as one would
            // give 0 / 0.
            image.Texture = Cover(Color.Lerp(DemoScene.Rim, DemoScene.Leaves, i / (Songs.Length - 1f)));
            image.RaycastTarget = false;
            // The inset of 124 clears the cover, which ends at 16 + 84 = 100, and leaves a gap of
            // 24.
            var name = Widget(world, "Title", row.Object).Stretch(124, 50, 24, 8);
            Text(name.Object, Songs[i].Title, 40, bold: true, TextAlignment.Left);
            var artist = Widget(world, "Artist", row.Object).Stretch(124, 10, 24, 58);
            Text(artist.Object, Songs[i].Artist, 30, bold: false, TextAlignment.Left).Color = Color.FromHex("#FFFFFFB3");
        }
    }

    private static void BuildSlider(World world, SceneObject panel)
    {
        var label = Widget(world, "Music label", panel).Place(new Vector2(0, 0), new Vector2(48, 262), new Vector2(240, 60));
        label.Pivot = new Vector2(0, 0.5f);
        Text(label.Object, "Music", 40, bold: false, TextAlignment.Left);

        var bar = Widget(world, "Music", panel);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0.5f);
        // Narrowing by 360 and shifting right by 120 puts the bar's left edge at 180 + 120 = 300,
        // past the label's end at 288, and its right edge 60 from the panel's.
        bar.SizeDelta = new Vector2(-360, 64);
        bar.AnchoredPosition = new Vector2(120, 262);
        // Invisible at alpha 00, but its RaycastTarget is not turned off as it is on the track,
        // fill and handle, so the pointer has the whole 64-high bar to hit rather than the 14-high
        // track.
        UIImage.Panel(bar.Object, Color.FromHex("#FFFFFF00"));
        var slider = bar.Object.AddComponent<UISlider>();

        var track = Widget(world, "Track", bar.Object);
        track.AnchorMin = new Vector2(0, 0.5f);
        track.AnchorMax = new Vector2(1, 0.5f);
        track.SizeDelta = new Vector2(0, 14);
        UIImage.Panel(track.Object, Color.FromHex("#FFFFFF33"), 7).RaycastTarget = false;
        var fill = Widget(world, "Fill", bar.Object);
        fill.AnchorMin = new Vector2(0, 0.5f);
        fill.AnchorMax = new Vector2(0, 0.5f);
        fill.Pivot = new Vector2(0, 0.5f);
        // Starts with no width, pinned to the left end; the slider receives it as FillRect.
        fill.SizeDelta = new Vector2(0, 14);
        UIImage.Panel(fill.Object, DemoScene.Rim, 7).RaycastTarget = false;
        var handle = Widget(world, "Handle", bar.Object);
        handle.SizeDelta = new Vector2(52, 52);
        UIImage.Panel(handle.Object, Color.White, 26).RaycastTarget = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.SetValueWithoutNotify(0.7f);
    }

    /// <summary>A cover: a diagonal fade of the colour with a pale disc in the middle.</summary>
    private static Texture Cover(Color color) => Texture.Generate("cover", 64, 64, (u, v) =>
    {
        // Distance from the middle in texture widths, so the disc's limit of 0.2 is about 13 of
        // the 64 pixels.
        var d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
        var fade = Color.Lerp(color, Color.Lerp(color, Color.Black, 0.45f), (u + v) / 2);
        return d < 0.2f ? Color.Lerp(fade, Color.White, 0.7f) : fade;
    });

    private static UIRect Widget(World world, string name, SceneObject parent) => world.CreateObject(name, parent).AddComponent<UIRect>();

    /// <summary>
    /// Returns the component so that a caller can set a colour; without one the text keeps its
    /// default.
    /// </summary>
    private static UIText Text(SceneObject o, string text, float size, bool bold, TextAlignment alignment)
    {
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = alignment;
        t.ShrinkToFit = true;
        return t;
    }
}
