using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Shell.Scores;

/// <summary>
/// The result panels' timing line: the taps' mean ("8 ms late") and spread over a small bar of how many
/// taps fell at each error, early on the left. It reads the run's taps each time its panel shows.
/// </summary>
public sealed class TapTimingView : Component
{
    public const int Bins = 21;
    private const double BinMs = 10;

    public UIText? Figures;
    public SceneObject? Bar;
    public UIRect[] BinBars = [];

    /// <summary>The tallest bin's height.</summary>
    public float BarHeight;

    /// <summary>The errors shown; the scene's run's taps unless a sample sets its own.</summary>
    public Func<IReadOnlyCollection<double>>? Errors { get; set; }

    protected override void OnEnabled() => Show(Errors?.Invoke() ?? World.FindComponent<TapTiming>()?.Errors ?? []);

    private void Show(IReadOnlyCollection<double> errors)
    {
        var figures = TapTiming.Summarize(errors);
        Bar?.SetActive(figures is not null);
        Figures?.Text = figures is { } f ? $"TIMING  {TapTiming.Describe(f.MeanMs)}  ±{f.SpreadMs:0} ms" : "";
        if (figures is null || BinBars.Length != Bins) return;
        var counts = new int[Bins];
        foreach (var e in errors) counts[BinOf(e * 1000)]++;
        var most = Math.Max(1, counts.Max());
        for (var i = 0; i < Bins; i++)
            BinBars[i].SizeDelta = BinBars[i].SizeDelta with { Y = counts[i] == 0 ? 0 : Math.Max(4, BarHeight * counts[i] / most) };
    }

    /// <summary>The bin of an error in ms: 10 ms each, the middle one on time, the outer ones holding everything beyond.</summary>
    public static int BinOf(double ms) => Math.Clamp((int)Math.Round(ms / BinMs) + Bins / 2, 0, Bins - 1);
}
