using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Content.Characters;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.Shell.Menu;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The character screen: one character at a time, turning on a turntable with its trail, arrows either side, and the buy or select button.</summary>
public static class CharacterScreen
{
    public const string Name = "characters";
    public const string BuyName = "characters-buy";

    public static readonly Color SelectedColor = Color.FromHex("#8EE4AF");
    public static readonly Color SelectColor = Color.FromHex("#3FC1FF");
    public static readonly Color BuyColor = Color.FromHex("#FFD166");
    private static readonly Color TurntableColor = Color.FromHex("#2A2A44");
    private const int TrailSteps = 5;
    // The camera looks at the model's origin: the body's middle stands there, the turntable below it.
    private const float Lift = 0.4f;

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
        // The labels keep their given padding ("   Selected") and still stand in the middle of the button.
        select.NameText.AlignWithoutLeadingSpaces = true;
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

    /// <summary>
    /// A character on a turntable: its body in its own shape and texture, drawn in 3D and lit by the scene's light
    /// as in the run, its trail fading out behind it, its name below. The turning model keeps clear of the arrows.
    /// </summary>
    private static SceneObject Preview(World world, SceneObject card, CharacterInfo character, int index)
    {
        var page = Widgets.Placed(world, "character" + index, card, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(640, 560));
        var stage = Widgets.Placed(world, "turntable", page.Object, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(560, 420));
        var model = stage.Object.AddComponent<UIModel>();
        model.RaycastTarget = false;
        model.ViewFrom = new Vector3(0, 4.4f, 7.4f);
        model.DegreesPerSecond = 30;
        model.Angle = 230;
        Compose(model, character);
        Widgets.Label(world, "name", page.Object, (0, 0, 0, 430), character.Name, 64, bold: true);
        page.Object.SetActive(false);
        return page.Object;
    }

    /// <summary>The body as the run's block wears it, a low disc under it, and the trail's fading steps behind it (−z).</summary>
    private static void Compose(UIModel model, CharacterInfo character)
    {
        var body = new Vector3(CubeMovement_Z2.NormalSize, 1, CubeMovement_Z2.NormalSize) * character.BodyScale;
        model.Parts.Add(new ModelPart(character.Shape, new Material("Body", Color.White, character.Texture), Matrix4x4.CreateScale(body) * Matrix4x4.CreateTranslation(0, 0.5f - Lift, 0)));
        model.Parts.Add(new ModelPart(Shapes.Cylinder, new Material("Turntable", TurntableColor), Matrix4x4.CreateScale(4.4f, 0.16f, 4.4f) * Matrix4x4.CreateTranslation(0, -0.08f - Lift, 0)));
        for (var step = 0; step < TrailSteps; step++)
        {
            var fade = 1 - step / (float)TrailSteps;
            var size = new Vector3(body.X * (0.45f + 0.4f * fade), body.Y * 0.5f * fade, 0.42f);
            var at = new Vector3(0, 0.12f + size.Y / 2 - Lift, -body.Z / 2 - 0.25f - step * 0.38f);
            var material = new Material("Trail", character.Trail.WithAlpha(0.7f * fade)) { Lit = false };
            model.Parts.Add(new ModelPart(Shapes.Box, material, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at)));
        }
    }

    /// <summary>
    /// The side is -1 for left and 1 for right, and is multiplied into the position: centres at
    /// -370 and 370 put the outer edges at 435, inside the card's half width of 460. The height of
    /// 110 matches the centre of the preview pages.
    /// </summary>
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
