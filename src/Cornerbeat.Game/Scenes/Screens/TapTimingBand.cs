/*
 * Lays out the timing band and gives a TapTimingView the pieces it needs: the figures' text, the
 * bar and one rect per bin. Only positions, widths and colours are settled here; the text starts
 * empty and the bins have no height until the view fills them in.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Shell.Scores;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>The result panels' timing band: the figures' line over a bar of 21 bins, early on the left.</summary>
public static class TapTimingBand
{
    private const float BarHeight = 56;

    /// <summary>A band 120 reference pixels high whose top is <paramref name="top"/> below the card's.</summary>
    public static TapTimingView Build(World world, SceneObject card, float top, float width)
    {
        var band = Widgets.Placed(world, "tapTiming", card, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(width, 120));
        var view = band.Object.AddComponent<TapTimingView>();
        view.Figures = Widgets.Label(world, "tapFigures", band.Object, (0, 70, 0, 0), "", 36, bold: true, ShellWidgets.Faint);
        // The insets run left, bottom, right, top: 56 off the top of the 120 high band leaves a
        // bar 64 high, under the figures, which start at 70.
        var bar = Widgets.Rect(world, "tapBar", band.Object).Stretch(0, 0, 0, 56);
        UIImage.Panel(bar.Object, new Color(1, 1, 1, 0.08f), 8);
        UIImage.Panel(Widgets.Placed(world, "onTime", bar.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, BarHeight)).Object, new Color(1, 1, 1, 0.35f));
        Widgets.Label(world, "early", bar.Object, (16, 0, 0, 0), "EARLY", 24, bold: false, ShellWidgets.Faint).Alignment = TextAlignment.Left;
        Widgets.Label(world, "late", bar.Object, (0, 0, 16, 0), "LATE", 24, bold: false, ShellWidgets.Faint).Alignment = TextAlignment.Right;
        const int bins = TapTimingView.Bins;
        var binWidth = width / bins;
        view.BinBars = new UIRect[bins];
        for (var i = 0; i < bins; i++)
        {
            var bin = Widgets.Rect(world, "bin", bar.Object);
            // Bins are centred at (i + 0.5) / bins of the bar's width, so at width 820 each of the
            // 21 gets about 39 and draws 33 after the gap of 6. The pivot is moved to the bottom
            // edge so that a height set later grows upwards.
            bin.Place(new Vector2((i + 0.5f) / bins, 0), Vector2.Zero, new Vector2(binWidth - 6, 0)).Pivot = new Vector2(0.5f, 0);
            // Integer division picks the middle bin, 10 of 0 to 20, which sits on the on-time mark
            // and gets its own colour.
            UIImage.Panel(bin.Object, i == bins / 2 ? ShellWidgets.Primary : ShellWidgets.Gold.WithAlpha(0.8f), 3);
            view.BinBars[i] = bin;
        }
        view.Bar = bar.Object;
        view.BarHeight = BarHeight;
        return view;
    }

    /// <summary>For the panels' samples: forty taps spread about 8 ms late, a few far out.</summary>
    public static IReadOnlyCollection<double> SampleErrors()
    {
        // The fixed seed gives the same sample on each run. Two uniform numbers less one lie
        // between -1 and 1 and cluster near 0, so the errors fall between -14 and 30 ms around 8,
        // then are divided into seconds.
        var random = new Random(8);
        return [.. Enumerable.Range(0, 40).Select(_ => (8 + 22 * (random.NextDouble() + random.NextDouble() - 1)) / 1000)];
    }
}
