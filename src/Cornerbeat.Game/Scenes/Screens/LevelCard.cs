using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// One level entry of the list, in the list's own units (the list is scaled up on the canvas). The
/// shell finds the widgets by child position: 0 cover, 1 highlight, 2 title, 3 artist line, 4 number,
/// 5 decorations, 9 buttons (0 the unlock button, 1 the play-button holder), 11 stars; 6 to 8 and
/// 10 are empty places kept so the positions hold.
/// </summary>
public static class LevelCard
{
    public const float Height = 90;
    public const float Pitch = 98;

    public static readonly Color Gold = Color.FromHex("#FFD166");
    public static readonly Color Cyan = Color.FromHex("#3FC1FF");
    public static readonly Color Violet = Color.FromHex("#9D4EDD");
    public static readonly Color Mint = Color.FromHex("#2EC4B6");

    /// <summary>An entry; <paramref name="price"/> makes its unlock button a gem-price button, otherwise it asks for a video.</summary>
    public static SongSelect Build(World world, SceneObject? parent, string name, Texture? cover, string title, string artist, int? price,
        bool template = false)
    {
        var o = template ? world.CreateTemplate(name, parent) : world.CreateObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(0, Height);
        UIImage.Panel(o, EntryLook.Backdrop, 18);
        o.AddComponent<UIButton>();
        var animator = o.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.WhenBool("Select", true, Tween.Scale(new Vector3(1.02f, 1.02f, 1), 0.15f));
        animator.WhenBool("Select", false, Tween.Scale(Vector3.One, 0.15f));

        var picture = Widgets.Placed(world, "cover", o, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(74, 74));
        UIImage.Panel(picture.Object, Color.White, 12).Texture = cover;
        picture.Pivot = new Vector2(0.5f, 0.5f);
        var glow = Widgets.Placed(world, "highlight", o, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(6, 64));
        UIImage.Panel(glow.Object, Gold, 3);
        glow.Object.SetActive(false);
        Widgets.Label(world, "title", o, (138, 44, 176, 10), title, 24, bold: false).Alignment = TextAlignment.Left;
        var line = Widgets.Label(world, "artist", o, (138, 10, 250, 48), artist, 17, bold: false, Widgets.SoftWhite);
        line.Alignment = TextAlignment.Left;
        line.MinFontSize = 14;
        var number = Widgets.Label(world, "number", o, (12, 0, 0, 0), "01", 17, bold: true, new Color(1, 1, 1, 0.55f));
        number.Object.GetComponent<UIRect>()!.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 40));
        number.MinFontSize = 14;
        var select = o.AddComponent<SongSelect>();
        select._AllVisual = Decorations(world, o);
        for (var slot = 6; slot <= 8; slot++) world.CreateObject("slot" + slot, o);
        Buttons(world, o, price);
        world.CreateObject("slot10", o);
        var stars = Widgets.Label(world, "stars", o, (270, 10, 136, 46), "", 22, bold: true, Gold);
        stars.Alignment = TextAlignment.Right;
        stars.ShrinkToFit = false;
        return select;
    }

    /// <summary>Three marks of the selected entry, shown in turn: equalizer bars, a ring, a "NOW" tag.</summary>
    private static SceneObject[] Decorations(World world, SceneObject entry)
    {
        var holder = Widgets.Placed(world, "visuals", entry, new Vector2(1, 1), new Vector2(-130, -10), new Vector2(40, 30));
        var bars = Widgets.Rect(world, "bars", holder.Object).Stretch();
        for (var i = 0; i < 3; i++)
        {
            var bar = Widgets.Placed(world, "bar" + i, bars.Object, new Vector2(0, 0), new Vector2(6 + i * 12, 0), new Vector2(8, 12 + 8 * ((i + 1) % 3)));
            bar.Pivot = new Vector2(0, 0);
            UIImage.Panel(bar.Object, Cyan, 2);
        }
        var ring = Widgets.Rect(world, "ring", holder.Object).Stretch();
        var image = UIImage.Panel(ring.Object, Gold);
        image.FillMethod = FillMethod.Radial;
        image.RingThickness = 4;
        var now = Widgets.Rect(world, "now", holder.Object).Stretch();
        UIImage.Panel(now.Object, Mint, 8);
        Widgets.Label(world, "text", now.Object, (2, 0, 2, 0), "NOW", 14, bold: true);
        SceneObject[] all = [bars.Object, ring.Object, now.Object];
        foreach (var d in all) d.SetActive(false);
        return all;
    }

    /// <summary>Child 9: the unlock button (0) and the play-button holder (1) with the play button as its child 0.</summary>
    private static void Buttons(World world, SceneObject entry, int? price)
    {
        var holder = Widgets.Placed(world, "buttons", entry, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(116, 56));
        var unlock = Widgets.Rect(world, "unlock", holder.Object).Stretch();
        unlock.Object.AddComponent<UIButton>();
        if (price is { } gems)
        {
            UIImage.Panel(unlock.Object, Color.FromHex("#2B2147"), 28);
            ShellWidgets.GemIcon(world, unlock.Object, 24);
            var label = Widgets.Label(world, "price", unlock.Object, (54, 0, 10, 0), gems.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, bold: true,
                Gold);
            label.Alignment = TextAlignment.Left;
        }
        else
        {
            UIImage.Panel(unlock.Object, Violet, 28);
            var badge = Widgets.Placed(world, "badge", unlock.Object, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(40, 30));
            UIImage.Panel(badge.Object, Color.White.WithAlpha(0.92f), 8).RaycastTarget = false;
            Widgets.Label(world, "ad", badge.Object, (0, 0, 0, 0), "AD", 15, bold: true, Violet);
            Widgets.Label(world, "label", unlock.Object, (56, 0, 6, 0), "OPEN", 19, bold: true).Alignment = TextAlignment.Left;
        }
        var playHolder = Widgets.Rect(world, "play", holder.Object).Stretch();
        var play = Widgets.Rect(world, "button", playHolder.Object).Stretch();
        UIImage.Panel(play.Object, Mint, 28);
        play.Object.AddComponent<UIButton>();
        Widgets.Label(world, "label", play.Object, (0, 0, 0, 0), "PLAY", 22, bold: true);
        playHolder.Object.SetActive(false);
    }
}
