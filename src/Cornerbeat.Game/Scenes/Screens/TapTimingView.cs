using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Scenes.Screens;

/// <summary>
/// The result panels' timing line: the taps' mean ("8 ms late") and spread over a small bar of how many
/// taps fell at each error, early on the left. It reads the run's taps each time its panel shows.
/// </summary>
public sealed class TapTimingView : Component
{
    private const int Bins = 21;
    private const double BinMs = 10;
    private const float BarHeight = 56;

    private UIText _figures = null!;
    private SceneObject _bar = null!;
    private readonly UIRect[] _bins = new UIRect[Bins];

    /// <summary>The errors shown; the scene's run's taps unless a sample sets its own.</summary>
    public Func<IReadOnlyCollection<double>>? Errors { get; set; }

    /// <summary>A band 120 reference pixels high whose top is <paramref name="top"/> below the card's.</summary>
    public static TapTimingView Build(World world, SceneObject card, float top, float width)
    {
        var band = Widgets.Placed(world, "tapTiming", card, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(width, 120));
        var view = band.Object.AddComponent<TapTimingView>();
        view._figures = Widgets.Label(world, "tapFigures", band.Object, (0, 70, 0, 0), "", 36, bold: true, ShellWidgets.Faint);
        var bar = Widgets.Rect(world, "tapBar", band.Object).Stretch(0, 0, 0, 56);
        UIImage.Panel(bar.Object, new Color(1, 1, 1, 0.08f), 8);
        UIImage.Panel(Widgets.Placed(world, "onTime", bar.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(3, BarHeight)).Object, new Color(1, 1, 1, 0.35f));
        Widgets.Label(world, "early", bar.Object, (16, 0, 0, 0), "EARLY", 24, bold: false, ShellWidgets.Faint).Alignment = TextAlignment.Left;
        Widgets.Label(world, "late", bar.Object, (0, 0, 16, 0), "LATE", 24, bold: false, ShellWidgets.Faint).Alignment = TextAlignment.Right;
        var binWidth = width / Bins;
        for (var i = 0; i < Bins; i++)
        {
            var bin = Widgets.Rect(world, "bin", bar.Object);
            bin.Place(new Vector2((i + 0.5f) / Bins, 0), Vector2.Zero, new Vector2(binWidth - 6, 0)).Pivot = new Vector2(0.5f, 0);
            UIImage.Panel(bin.Object, i == Bins / 2 ? ShellWidgets.Primary : ShellWidgets.Gold.WithAlpha(0.8f), 3);
            view._bins[i] = bin;
        }
        view._bar = bar.Object;
        return view;
    }

    protected override void OnEnabled() => Show(Errors?.Invoke() ?? World.FindComponent<TapTiming>()?.Errors ?? []);

    private void Show(IReadOnlyCollection<double> errors)
    {
        var figures = TapTiming.Summarize(errors);
        _bar.SetActive(figures is not null);
        _figures.Text = figures is { } f ? $"TIMING  {TapTiming.Describe(f.MeanMs)}  ±{f.SpreadMs:0} ms" : "";
        if (figures is null) return;
        var counts = new int[Bins];
        foreach (var e in errors) counts[BinOf(e * 1000)]++;
        var most = Math.Max(1, counts.Max());
        for (var i = 0; i < Bins; i++)
            _bins[i].SizeDelta = _bins[i].SizeDelta with { Y = counts[i] == 0 ? 0 : Math.Max(4, BarHeight * counts[i] / most) };
    }

    /// <summary>For the panels' samples: forty taps spread about 8 ms late, a few far out.</summary>
    public static IReadOnlyCollection<double> SampleErrors()
    {
        var random = new Random(8);
        return [.. Enumerable.Range(0, 40).Select(_ => (8 + 22 * (random.NextDouble() + random.NextDouble() - 1)) / 1000)];
    }

    /// <summary>The bin of an error in ms: 10 ms each, the middle one on time, the outer ones holding everything beyond.</summary>
    public static int BinOf(double ms) => Math.Clamp((int)Math.Round(ms / BinMs) + Bins / 2, 0, Bins - 1);
}
