/*
 * Feeds fixed tap errors to the tap timing band and reads back its text and its bar of bins. Both
 * tests go through Shown, which builds the band on an inactive card and lets one step run after
 * activation.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Scenes.Screens;

namespace Cornerbeat.Game.Tests.Scenes;

public class TapTimingViewTests
{
    /// <summary>
    /// Takes errors in milliseconds and hands them to the view in seconds. Errors is set while the
    /// card is inactive, so the view has its data before it is first shown.
    /// </summary>
    private static (UIText Figures, SceneObject Bar, IReadOnlyList<UIRect> Bins) Shown(params double[] errorsMs)
    {
        var world = new World(new ManualClock());
        var card = Widgets.Canvas(world, "card");
        card.SetActive(false);
        var view = TapTimingBand.Build(world, card, 0, 840);
        view.Errors = () => [.. errorsMs.Select(ms => ms / 1000)];
        card.SetActive(true);
        world.Step();
        var band = view.Object;
        var bar = band.FindChild("tapBar")!;
        return (band.FindChild("tapFigures")!.GetComponent<UIText>()!, bar, [.. bar.GetComponentsInChildren<UIRect>().Where(r => r.Object.Name == "bin")]);
    }

    [Fact]
    public void Five_taps_show_their_mean_and_spread_over_a_bar_of_where_they_fell()
    {
        var (figures, bar, bins) = Shown(20, 30, 30, 30, 40, 400);
        // The six errors sum to 550, and 550 / 6 rounds to 92. The spread divides by the count,
        // not by the count less one: the root of 114283 / 6 is 138.
        Assert.Equal("TIMING  92 ms late  ±138 ms", figures.Text);
        Assert.True(bar.ActiveSelf);
        // 30 ms late is three bins right of the middle; 400 ms is held by the last bin.
        Assert.Equal(3, bins.Select((b, i) => (b.SizeDelta.Y, i)).MaxBy(p => p.Y).i - bins.Count / 2);
        Assert.True(bins[^1].SizeDelta.Y > 0);
        Assert.Equal(0, bins[0].SizeDelta.Y);
    }

    [Fact]
    public void Under_five_taps_the_panel_shows_no_figure()
    {
        var (figures, bar, _) = Shown(10, 20, 30, 40);
        Assert.Equal("", figures.Text);
        Assert.False(bar.ActiveSelf);
    }
}
