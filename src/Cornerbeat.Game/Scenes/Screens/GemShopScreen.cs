/*
 * Builds the panel that offers a video in exchange for gems and connects both of its buttons
 * straight to the GemShop component. That component must therefore exist before the buttons are
 * made. Build does not activate the panel; Sample does so itself, over the menu's canvas.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The gem shop, opened when a price is more than the balance.</summary>
public static class GemShopScreen
{
    public const string Name = "gem-shop";

    public sealed record Parts(GemShop Shop);

    public static Parts Build(World world, SceneObject canvas)
    {
        var panel = ShellWidgets.Panel(world, "BuyGemPanel", canvas);
        var shop = panel.AddComponent<GemShop>();
        var card = ShellWidgets.Card(world, panel, 860, 700);
        Widgets.Label(world, "heading", card, (40, 510, 40, 80), "NOT ENOUGH GEMS", 68, bold: true);
        // The amount of 15 is written out here and again in the button's caption below, so a
        // change of the reward has to reach both texts.
        shop.Message = Widgets.Label(world, "message", card, (60, 400, 60, 200), "Watch a video for 15 gems.", 44, bold: false, ShellWidgets.Faint);
        var bottom = new Vector2(0.5f, 0);
        ShellWidgets.Button(world, "WatchVideo", card, bottom, new Vector2(0, 220), new Vector2(640, 150),
            "VIDEO: +15 GEMS", ShellWidgets.Video, Color.White, shop.WatchVideo);
        ShellWidgets.Button(world, "Close", card, bottom, new Vector2(0, 70), new Vector2(400, 110),
            "CLOSE", Color.Clear, ShellWidgets.Faint, shop.Close, 44);
        return new Parts(shop);
    }

    public static void Sample(World world) => Build(world, ScreenSamples.OverMenu(world).Canvas).Shop.Object.SetActive(true);
}
