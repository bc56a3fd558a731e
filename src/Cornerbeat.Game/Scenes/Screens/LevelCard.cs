using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Shell;
using Cornerbeat.Music.Covers;
using Cornerbeat.Game.Shell.LevelList;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// One level entry of the list, in the list's own units (the list is scaled up on the canvas). Our
/// code takes the widgets from <see cref="Parts"/>; the shell's set-up pass and its price lookup read
/// them by child position as the level list's layout fixes it: 0 cover, 1 highlight, 2 title, 3 artist
/// line, 4 number, 5 decorations, 9 buttons (0 the unlock button with its price label as child 1, 1 the
/// play-button holder), 11 stars; 6 to 8 and 10 are empty places kept so those positions hold.
/// </summary>
public static class LevelCard
{
    public const string Name = "level-card";
    public const float Height = 90;
    /// <summary>
    /// The distance from the top of one card to the top of the next. The list takes its spacing
    /// from the difference, 98 - 90 = 8, so Pitch must stay above Height for a gap to remain.
    /// </summary>
    public const float Pitch = 98;

    /// <param name="Card">The whole entry: a tap selects it.</param>
    /// <param name="Price">The gem price on the unlock button; none when the entry is opened by a video.</param>
    public sealed record Parts(SongSelect Select, UIButton Card, UIImage Cover, UIText Title, UIText Artist, UIText Number,
        UIButton Unlock, UIText? Price, UIButton Play, UIText Stars)
    {
        public SceneObject Root => Select.Object;
    }

    /// <summary>An entry; <paramref name="price"/> makes its unlock button a gem-price button, otherwise it asks for a video.</summary>
    public static Parts Build(World world, SceneObject? parent, string name, Texture? cover, string title, string artist, int? price,
        bool template = false)
    {
        var o = template ? world.CreateTemplate(name, parent) : world.CreateObject(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(0, Height);
        UIImage.Panel(o, EntryLook.Backdrop, 18);
        var card = o.AddComponent<UIButton>();
        var animator = o.AddComponent<Animator>();
        animator.UnscaledTime = true;
        animator.WhenBool("Select", true, Tween.Scale(new Vector3(1.02f, 1.02f, 1), 0.15f));
        animator.WhenBool("Select", false, Tween.Scale(Vector3.One, 0.15f));

        var picture = Widgets.Placed(world, "cover", o, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(74, 74));
        var coverImage = UIImage.Panel(picture.Object, Color.White, 12);
        coverImage.Texture = cover;
        picture.Pivot = new Vector2(0.5f, 0.5f);
        var glow = Widgets.Placed(world, "highlight", o, new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(6, 64));
        UIImage.Panel(glow.Object, ListPalette.Gold, 3);
        // The selected entry shows its best score where the artist was: the caption says so, in the hidden number's place.
        var best = Widgets.Placed(world, "best", glow.Object, new Vector2(0, 0.5f), new Vector2(8, -14), new Vector2(40, 20));
        best.Pivot = new Vector2(0, 0.5f);
        Widgets.Text(best.Object, "BEST", 14, bold: true, ListPalette.Gold);
        glow.Object.SetActive(false);
        var titleText = Widgets.Label(world, "title", o, (138, 44, 176, 10), title, 24, bold: false);
        titleText.Alignment = TextAlignment.Left;
        titleText.Object.AddComponent<OneLine>();
        var line = Widgets.Label(world, "artist", o, (138, 10, 250, 48), artist, 17, bold: false, Widgets.SoftWhite);
        line.Alignment = TextAlignment.Left;
        line.Object.AddComponent<OneLine>();
        var number = Widgets.Label(world, "number", o, (12, 0, 0, 0), "01", 17, bold: true, new Color(1, 1, 1, 0.55f));
        number.Object.GetComponent<UIRect>()!.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(36, 40));
        number.MinFontSize = 14;
        var select = o.AddComponent<SongSelect>();
        select._AllVisual = Decorations(world, o);
        for (var slot = 6; slot <= 8; slot++) world.CreateObject("slot" + slot, o);
        var (unlock, priceLabel, play) = Buttons(world, o, price);
        world.CreateObject("slot10", o);
        var stars = Widgets.Label(world, "stars", o, (270, 10, 136, 46), "", 22, bold: true, ListPalette.Gold);
        stars.Alignment = TextAlignment.Right;
        stars.ShrinkToFit = false;
        if (template) EditBeats(world, o);
        return new Parts(select, card, coverImage, titleText, line, number, unlock, priceLabel, play, stars);
    }

    public const string EditBeatsName = "editBeats";
    private const float EditBeatsWidth = 104, EditBeatsRight = 136;

    /// <summary>
    /// An own song's way into the beat editor, at the end of its artist line left of the play button, clear of the title;
    /// made after the Part's child positions, so they hold.
    /// </summary>
    private static void EditBeats(World world, SceneObject entry)
    {
        var rect = Widgets.Placed(world, EditBeatsName, entry, new Vector2(1, 0.5f), new Vector2(-EditBeatsRight - EditBeatsWidth / 2, -19),
            new Vector2(EditBeatsWidth, 30));
        UIImage.Panel(rect.Object, Color.FromHex("#2B2147"), 15);
        rect.Object.AddComponent<UIButton>();
        var label = Widgets.Label(world, "label", rect.Object, (4, 0, 4, 0), "EDIT BEATS", 14, bold: true, ListPalette.Gold);
        label.MinFontSize = 14;
    }

    /// <summary>
    /// Three marks of the selected entry, shown in turn: a "NOW" tag in mint, in gold, and in gold on dark,
    /// so whichever is up says what it is.
    /// </summary>
    private static SceneObject[] Decorations(World world, SceneObject entry)
    {
        var holder = Widgets.Placed(world, "visuals", entry, new Vector2(1, 1), new Vector2(-130, -10), new Vector2(40, 30));
        SceneObject Tag(string name, Color fill, Color text)
        {
            var tag = Widgets.Rect(world, name, holder.Object).Stretch();
            UIImage.Panel(tag.Object, fill, 8);
            Widgets.Label(world, "text", tag.Object, (2, 0, 2, 0), "NOW", 14, bold: true, text);
            tag.Object.SetActive(false);
            return tag.Object;
        }
        return [Tag("now", ListPalette.Mint, ShellWidgets.OnPrimary), Tag("nowGold", ListPalette.Gold, ShellWidgets.OnPrimary),
            Tag("nowDark", ShellWidgets.CardColor, ListPalette.Gold)];
    }

    /// <summary>The "AD" mark's violet, deep enough to read on its white badge.</summary>
    private static readonly Color AdMark = Color.FromHex("#5A189A");

    /// <summary>Child 9: the unlock button (0) and the play-button holder (1) with the play button as its child 0.</summary>
    private static (UIButton Unlock, UIText? Price, UIButton Play) Buttons(World world, SceneObject entry, int? price)
    {
        var holder = Widgets.Placed(world, "buttons", entry, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(116, 56));
        var unlock = Widgets.Rect(world, "unlock", holder.Object).Stretch();
        var unlockButton = unlock.Object.AddComponent<UIButton>();
        UIText? label = null;
        if (price is { } gems)
        {
            UIImage.Panel(unlock.Object, Color.FromHex("#2B2147"), 28);
            ShellWidgets.GemIcon(world, unlock.Object, 24);
            label = Widgets.Label(world, "price", unlock.Object, (54, 0, 10, 0), gems.ToString(CultureInfo.InvariantCulture), 24, bold: true,
                ListPalette.Gold);
            label.Alignment = TextAlignment.Left;
        }
        else
        {
            UIImage.Panel(unlock.Object, ListPalette.Violet, 28);
            var badge = Widgets.Placed(world, "badge", unlock.Object, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(40, 30));
            UIImage.Panel(badge.Object, Color.White.WithAlpha(0.92f), 8).RaycastTarget = false;
            Widgets.Label(world, "ad", badge.Object, (0, 0, 0, 0), "AD", 15, bold: true, AdMark);
            Widgets.Label(world, "label", unlock.Object, (56, 0, 6, 0), "OPEN", 19, bold: true).Alignment = TextAlignment.Left;
        }
        var playHolder = Widgets.Rect(world, "play", holder.Object).Stretch();
        var play = Widgets.Rect(world, "button", playHolder.Object).Stretch();
        UIImage.Panel(play.Object, ListPalette.Mint, 28);
        var playButton = play.Object.AddComponent<UIButton>();
        Widgets.Label(world, "label", play.Object, (0, 0, 0, 0), "PLAY", 22, bold: true, ShellWidgets.OnPrimary);
        playHolder.Object.SetActive(false);
        return (unlockButton, label, playButton);
    }

    /// <summary>
    /// The parts of an entry cloned from the template by the shell (an own song), found by the names
    /// <see cref="Build"/> gives them.
    /// </summary>
    public static Parts PartsOf(SongSelect entry)
    {
        var o = entry.Object;
        T Find<T>(params string[] path) where T : Component
        {
            var at = o;
            foreach (var name in path) at = at.FindChild(name) ?? throw new InvalidOperationException($"level entry {o.Name} has no {name}");
            return at.GetComponent<T>() ?? throw new InvalidOperationException($"level entry {o.Name}: {string.Join('/', path)} has no {typeof(T).Name}");
        }
        return new Parts(entry, o.GetComponent<UIButton>()!, Find<UIImage>("cover"), Find<UIText>("title"), Find<UIText>("artist"), Find<UIText>("number"),
            Find<UIButton>("buttons", "unlock"), o.FindChild("buttons")?.FindChild("unlock")?.FindChild("price")?.GetComponent<UIText>(),
            Find<UIButton>("buttons", "play", "button"), Find<UIText>("stars"));
    }

    /// <summary>Three entries as the list shows them: one for gems, one opened by a video, one open with its stars and play button.</summary>
    public static void Sample(World world)
    {
        var canvas = ScreenSamples.Canvas(world);
        var column = Widgets.Placed(world, "LevelCards", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(LevelListScreen.ContentWidth, 3 * Pitch));
        column.Transform.LocalScale = new Vector3(LevelListScreen.ListScale, LevelListScreen.ListScale, 1);
        column.Object.AddComponent<UIStack>().Spacing = Pitch - Height;
        foreach (var level in new[] { 4, 7, ScreenSamples.Level })
        {
            var info = LevelTable.Levels[level];
            var card = Build(world, column.Object, level.ToString(CultureInfo.InvariantCulture),
                CoverTextures.Of(level), info.Title, info.Artist, info.Price);
            card.Number.Text = (level + 1).ToString("00", CultureInfo.InvariantCulture);
            if (level != ScreenSamples.Level) continue;
            card.Unlock.Object.SetActive(false);
            card.Play.Transform.Parent!.Object.SetActive(true);
            card.Stars.Text = OverPanel.StarsText(2);
        }
    }
}
