using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Characters;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The character screen: one character at a time, seen from the side with its trail, arrows either side, and the buy or select button.</summary>
public static class CharacterScreen
{
    public const string Name = "characters";
    public const string BuyName = "characters-buy";

    public static readonly Color SelectedColor = Color.FromHex("#8EE4AF");
    public static readonly Color SelectColor = Color.FromHex("#3FC1FF");
    public static readonly Color BuyColor = Color.FromHex("#FFD166");

    /// <param name="Action">Buys or selects the character shown.</param>
    public sealed record Parts(CharacterSelect Select, SceneObject Panel, UIButton Action, UIButton Close);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = Widgets.Rect(world, "CharacterPanel", canvas).Stretch();
        UIImage.Panel(panel.Object, ShellWidgets.Dim);
        var card = Widgets.Placed(world, "card", panel.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1300));
        UIImage.Panel(card.Object, ShellWidgets.CardColor, 64);
        Widgets.Label(world, "heading", card.Object, (60, 1150, 300, 50), "CHARACTERS", 72, bold: true).Alignment = TextAlignment.Left;
        var balance = Widgets.Placed(world, "balance", card.Object, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(240, 100));
        UIImage.Panel(balance.Object, new Color(1, 1, 1, 0.1f), 50);
        ShellWidgets.GemIcon(world, balance.Object, 48);
        var select = panel.Object.AddComponent<CharacterSelect>();
        select.ShowGem = Widgets.Label(world, "ShowGem", balance.Object, (80, 0, 24, 0), "15", 52, bold: true);

        select._AllCharacter = [.. CharacterTable.All.Select((c, i) => Preview(world, card.Object, c, i))];
        select.GemNumbers = CharacterTable.GemNumbers;
        Arrow(world, card.Object, "back", "\u2190", -1, select.Back);
        Arrow(world, card.Object, "next", "\u2192", 1, select.Next);

        var price = Widgets.Placed(world, "HaveGem", card.Object, new Vector2(0.5f, 0), new Vector2(0, 370), new Vector2(320, 90));
        ShellWidgets.GemIcon(world, price.Object, 60);
        select.GemNumberText = Widgets.Label(world, "GemNumberText", price.Object, (120, 0, 40, 0), "0", 60, bold: true, BuyColor);
        select.GemNumberText.Alignment = TextAlignment.Left;
        select.HaveGem = price.Object;

        var action = Widgets.Placed(world, "action", card.Object, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(620, 150));
        var frame = UIImage.Panel(action.Object, SelectedColor, 75);
        UIImage.Panel(Widgets.Rect(world, "fill", action.Object).Stretch(10, 10, 10, 10).Object, ShellWidgets.CardColor, 65);
        var actionButton = action.Object.AddComponent<UIButton>();
        actionButton.OnClick.AddListener(select.BuyOrSelect);
        select.NameText = Widgets.Label(world, "NameText", action.Object, (30, 0, 30, 0), CharacterSelect.SelectedLabel, 64, bold: true);
        select.AllOutMage = [frame];
        select.SelectedColor = SelectedColor;
        select.SelectColor = SelectColor;
        select.BuyColor = BuyColor;

        // A faint pill: the press lands on its picture, the label takes none.
        var close = ShellWidgets.Button(world, "close", card.Object, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(300, 90),
            "CLOSE", new Color(1, 1, 1, 0.06f), Widgets.SoftWhite, fontSize: 44);
        panel.Object.SetActive(false);
        return new Parts(select, panel.Object, actionButton, close);
    }

    /// <summary>A character from the side: its body in its own shape and texture, the trail behind it, its name below.</summary>
    private static SceneObject Preview(World world, SceneObject card, CharacterInfo character, int index)
    {
        var page = Widgets.Placed(world, "character" + index, card, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(640, 560));
        var trail = Widgets.Placed(world, "trail", page.Object, new Vector2(0.5f, 0.5f), new Vector2(-100, 10), new Vector2(300, 70));
        UIImage.Panel(trail.Object, character.Trail.WithAlpha(0.35f), 35).RaycastTarget = false;
        // The block is twice as wide as it is tall.
        var size = new Vector2(380 * character.BodyScale.X, 190 * character.BodyScale.Y);
        var body = Widgets.Placed(world, "body", page.Object, new Vector2(0.5f, 0.5f), new Vector2(40, 40), size);
        var image = UIImage.Panel(body.Object, Color.White, RadiusOf(character, size));
        image.Texture = character.Texture;
        image.RaycastTarget = false;
        Widgets.Label(world, "name", page.Object, (0, 0, 0, 430), character.Name, 64, bold: true);
        page.Object.SetActive(false);
        return page.Object;
    }

    private static float RadiusOf(CharacterInfo character, Vector2 size) =>
        character.Shape == Shapes.Sphere ? MathF.Min(size.X, size.Y) / 2 : character.Shape == Shapes.Cylinder ? size.Y / 3 : 14;

    private static void Arrow(World world, SceneObject card, string name, string glyph, int side, Action click)
    {
        var arrow = Widgets.Placed(world, name, card, new Vector2(0.5f, 0.5f), new Vector2(side * 370, 110), new Vector2(130, 130));
        UIImage.Panel(arrow.Object, new Color(1, 1, 1, 0.12f), 65);
        arrow.Object.AddComponent<UIButton>().OnClick.AddListener(click);
        Widgets.Label(world, "glyph", arrow.Object, (0, 0, 0, 0), glyph, 72, bold: true);
    }

    public static void Sample(World world) => ShowSample(world, page: 0);

    public static void BuySample(World world) => ShowSample(world, page: 3);

    private static void ShowSample(World world, int page)
    {
        world.Settings.Set(StoredKeys.GEMINT, 65);
        world.Settings.Set(StoredKeys.CharacterBuy(1), 1);
        var (ui, canvas) = ScreenSamples.OverMenu(world);
        var parts = Build(world, canvas);
        ScreenWiring.Characters(ui, parts);
        MenuTabs.Of(ui).ShowMenuTab(MenuTabs.CharactersTab);
        var select = parts.Select;
        // Paged once the screen has come up (it shows the character in use when it does).
        select.CallLater("page", () =>
        {
            for (var i = 0; i < page; i++) select.Next();
        }, 0);
    }
}
