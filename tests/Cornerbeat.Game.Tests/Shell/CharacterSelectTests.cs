/*
 * Tests the character screen: paging through the characters, buying and selecting them, and what
 * the settings store holds afterwards. Most tests go through Open, which seeds the store, builds
 * the screen as a scene and runs one frame; they then call Next, Back or BuyOrSelect and compare
 * labels with stored values. Other tests check the character table by itself, and the screen
 * together with the menu behind it. Stored keys are written out as texts, so renaming one in the
 * game makes these tests fail.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Characters;
using Cornerbeat.Game.Scenes.Screens;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Tests.Shell;

public class CharacterSelectTests
{
    private static (World World, CharacterSelect Screen) Open(Action<Engine.Storage.SettingsStore>? seed = null)
    {
        var world = new World(new ManualClock());
        // The seed has to be stored before the scene is built and its first frame runs, so that
        // the screen starts from those values.
        seed?.Invoke(world.Settings);
        CharacterSelect? screen = null;
        // The builder runs inside LoadNow, which is when screen gets its value; before that it is
        // still null.
        world.Scenes.Register(0, "characters", w =>
            screen = CharacterScreen.Build(w, Widgets.Canvas(w, "canvas")).Select);
        world.Scenes.LoadNow(0);
        screen!.Object.SetActive(true);
        world.RunFrames(1, 1f / 60);
        return (world, screen);
    }

    /// <summary>
    /// Gives the index of the first active character, or -1 when none is active.
    /// </summary>
    private static int Shown(CharacterSelect screen) => Array.FindIndex(screen._AllCharacter, c => c.ActiveSelf);

    [Fact]
    public void A_fresh_install_shows_the_first_character_in_use_and_a_balance_of_15()
    {
        var (world, screen) = Open();
        Assert.Equal(0, Shown(screen));
        Assert.Equal(CharacterSelect.SelectedLabel, screen.NameText!.Text);
        Assert.Equal("15", screen.ShowGem!.Text);
        Assert.False(screen.HaveGem!.ActiveSelf);
        // Nothing was seeded, so opening the screen is what records the first character as owned.
        Assert.Equal(1, world.Settings.GetInt("CharacterBuy0"));
    }

    /// <summary>
    /// Each page turns its character on a turntable in 3D, in the shape and texture the run's block wears; the
    /// model, trail included, is drawn inside its own box, and that box stays clear of both arrows.
    /// </summary>
    [Fact]
    public void Each_character_turns_in_3D_on_a_turntable_clear_of_the_arrows()
    {
        var (world, screen) = Open();
        var card = screen._AllCharacter[0].Parent!;
        Rect[] arrows = [card.FindChild("back")!.GetComponent<UIRect>()!.ScreenRect, card.FindChild("next")!.GetComponent<UIRect>()!.ScreenRect];
        for (var i = 0; i < CharacterTable.Count; i++)
        {
            var model = screen._AllCharacter[i].GetComponentInChildren<UIModel>()!;
            var body = model.Parts[0];
            Assert.Same(CharacterTable.All[i].Shape, body.Mesh);
            Assert.Same(CharacterTable.All[i].Texture, body.Material.Texture);
            var stage = model.Rect!.ScreenRect;
            // An overlap needs both a width and a height above zero, so a turntable that only
            // touches an arrow's edge passes.
            foreach (var arrow in arrows)
                Assert.False(arrow.Intersect(stage) is { Width: > 0, Height: > 0 }, $"character {i}: the turntable at {stage} overlaps an arrow at {arrow}");
            var angle = model.Angle;
            // Half a second of frames, after which the angle must have changed.
            world.RunFrames(30, 1f / 60);
            Assert.NotEqual(angle, model.Angle);
            // Keeps the shown page in step with i, since only the character on show can be
            // measured and seen turning.
            screen.Next();
        }
    }

    [Fact]
    public void Paging_wraps_both_ways_and_labels_each_character_by_what_the_player_can_do()
    {
        var (_, screen) = Open(s => s.SetInt("CharacterBuy2", 1));
        screen.Back();
        Assert.Equal(CharacterTable.Count - 1, Shown(screen));
        Assert.Equal(CharacterSelect.BuyLabel, screen.NameText!.Text);
        Assert.True(screen.HaveGem!.ActiveSelf);
        Assert.Equal(CharacterTable.All[^1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.GemNumberText!.Text);
        // From the last character, three steps forward wrap to 0 and go on to 1 and then 2, the
        // one seeded as owned.
        screen.Next();
        screen.Next();
        screen.Next();
        Assert.Equal(2, Shown(screen));
        Assert.Equal(CharacterSelect.SelectLabel, screen.NameText.Text);
        Assert.False(screen.HaveGem.ActiveSelf);
        Assert.Equal(CharacterScreen.SelectColor, screen.NameText.Color);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gems_and_puts_the_character_in_use()
    {
        // The exact price is the edge case: a balance equal to the price must be enough, and must
        // end at 0.
        var price = CharacterTable.All[1].Price;
        var (world, screen) = Open(s => s.SetInt("GEMINT", price));
        screen.Next();
        screen.BuyOrSelect();
        Assert.Equal(0, world.Settings.GetInt("GEMINT"));
        Assert.Equal(1, world.Settings.GetInt("CharacterBuy1"));
        Assert.Equal(1, world.Settings.GetInt("NowBrevikCharacter"));
        Assert.Equal(CharacterSelect.SelectedLabel, screen.NameText!.Text);
        Assert.Equal("0", screen.ShowGem!.Text);
    }

    [Fact]
    public void A_character_dearer_than_the_balance_changes_nothing()
    {
        // One gem short of the price, the largest balance that must still be refused.
        var (world, screen) = Open(s => s.SetInt("GEMINT", CharacterTable.All[3].Price - 1));
        for (var i = 0; i < 3; i++) screen.Next();
        screen.BuyOrSelect();
        Assert.Equal(CharacterTable.All[3].Price - 1, world.Settings.GetInt("GEMINT"));
        // HasKey is used because reading a number could not tell a key that was never written from
        // a stored default.
        Assert.False(world.Settings.HasKey("CharacterBuy3"));
        Assert.False(world.Settings.HasKey("NowBrevikCharacter"));
        Assert.Equal(CharacterSelect.BuyLabel, screen.NameText!.Text);
    }

    [Fact]
    public void An_owned_character_is_selected_without_paying()
    {
        var (world, screen) = Open(s =>
        {
            s.SetInt("CharacterBuy4", 1);
            s.SetInt("GEMINT", 3);
        });
        for (var i = 0; i < 4; i++) screen.Next();
        screen.BuyOrSelect();
        Assert.Equal(4, world.Settings.GetInt("NowBrevikCharacter"));
        // The balance is unchanged, although each character after the first has a price above
        // zero.
        Assert.Equal(3, world.Settings.GetInt("GEMINT"));
    }

    [Fact]
    public void The_characters_differ_in_shape_or_proportions_texture_and_trail_and_only_the_first_is_free()
    {
        var all = CharacterTable.All;
        Assert.True(all.Count >= 6);
        Assert.Equal(0, all[0].Price);
        Assert.All(all.Skip(1), c => Assert.True(c.Price > 0));
        // Shape and scale count as a pair and a few characters may share one, while trails and
        // textures must all differ.
        Assert.True(all.Select(c => (c.Shape, c.BodyScale)).Distinct().Count() >= 5);
        Assert.Equal(all.Count, all.Select(c => c.Trail).Distinct().Count());
        // Textures are compared by their pixels, because two separate texture objects could still
        // hold the same picture.
        Assert.Equal(all.Count, all.Select(c => Convert.ToHexString(c.Texture.Pixels!)).Distinct().Count());
    }

    [Fact]
    public void A_purchase_shows_the_new_balance_on_the_menu_behind_the_panel_too()
    {
        var world = new World(new ManualClock());
        // The catalogued screen is loaded in place of Open's bare canvas, because the menu with
        // its own gem text has to exist behind the panel.
        ScreenCatalog.Register(world, ScreenCatalog.Find(CharacterScreen.Name)!);
        world.Scenes.LoadNow(0);
        world.RunFrames(2, 1f / 60);
        var screen = world.FindComponent<CharacterSelect>()!;
        var menuGems = world.FindComponent<UIController>()!._NumberOfGemTxt!;
        Assert.Equal("65", menuGems.Text);

        screen.Next();
        screen.Next();
        // Pressing the real button also covers its link to the purchase, which a direct call to
        // BuyOrSelect would skip.
        world.Find("action")!.GetComponent<Engine.UI.UIButton>()!.Press();

        var left = (65 - CharacterTable.All[2].Price).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(left, screen.ShowGem!.Text);
        Assert.Equal(left, menuGems.Text);
    }
}
