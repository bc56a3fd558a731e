using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>While the beats of a song of the player's own are found: a bar that fills, with the percentage.</summary>
public static class BeatsProgressScreen
{
    public const string Name = "beats-progress";
    public const float BarWidth = 760;

    public static ProgressPanel Build(World world)
    {
        // Above the block, which waits at the start of the road.
        var card = Widgets.Card(world, "BeatsCanvas", "BeatsPanel", new Vector2(900, 460), new Vector2(0, 340));
        Widgets.Label(world, "heading", card.Object, (50, 300, 50, 50), "FINDING THE BEATS", 64, bold: true);
        var track = Widgets.Placed(world, "track", card.Object, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(BarWidth, 44));
        UIImage.Panel(track.Object, Widgets.SoftWhite with { A = 0.18f }, 22);
        var fill = Widgets.Rect(world, "fill", track.Object);
        fill.AnchorMin = fill.AnchorMax = fill.Pivot = new Vector2(0, 0.5f);
        fill.SizeDelta = new Vector2(0, 44);
        UIImage.Panel(fill.Object, ShellWidgets.Gold, 22);
        var percent = Widgets.Label(world, "percent", card.Object, (50, 50, 50, 290), "0 %", 56, bold: true);
        var panel = card.Object.AddComponent<ProgressPanel>();
        panel.Fill = fill;
        panel.Percent = percent;
        panel.FullWidth = BarWidth;
        card.Object.SetActive(false);
        return panel;
    }

    /// <summary>Beats being found for an own song, over the list of own songs it was chosen from.</summary>
    public static void Sample(World world)
    {
        ScreenSamples.OwnSongs(world);
        Build(world).Show(0.62f);
    }
}
