using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Run;

/// <summary>
/// How early or late the player taps: for each turn, the heard song clock at the tap against the key of
/// the corner it turns at (seconds, early negative). The result panels show the mean and spread.
/// </summary>
public sealed class TapTiming : Component, IReportPart
{
    /// <summary>Below this many taps a mean and a spread say nothing about the player.</summary>
    public const int FewestTaps = 5;

    private CubeMovement_Z2? _block;

    public List<double> Errors { get; } = [];

    public CubeMovement_Z2? Block
    {
        get => _block;
        set
        {
            if (_block is not null) _block.Turned -= OnTurned;
            _block = value;
            if (value is not null) value.Turned += OnTurned;
        }
    }

    private void OnTurned(bool perfect)
    {
        if (_block is not { adc: { } song } block) return;
        var corner = block.myIndex - 1;
        if (corner < 0 || corner >= block.keys.Count) return;
        Errors.Add(song.ClipTime - block.keys[corner]);
    }

    /// <summary>The mean and standard deviation in ms, or null under <see cref="FewestTaps"/> taps.</summary>
    public (double MeanMs, double SpreadMs)? Figures => Summarize(Errors);

    public static (double MeanMs, double SpreadMs)? Summarize(IReadOnlyCollection<double> errors)
    {
        if (errors.Count < FewestTaps) return null;
        var mean = errors.Average();
        var variance = errors.Sum(e => (e - mean) * (e - mean)) / errors.Count;
        return (mean * 1000, Math.Sqrt(variance) * 1000);
    }

    /// <summary>"8 ms late", "3 ms early", "on time".</summary>
    public static string Describe(double meanMs)
    {
        var ms = (int)Math.Round(Math.Abs(meanMs), MidpointRounding.AwayFromZero);
        return ms == 0 ? "on time" : $"{ms} ms {(meanMs < 0 ? "early" : "late")}";
    }

    public RunReport AddTo(RunReport report) => report with
    {
        TapErrorsMs = [.. Errors.Select(e => Math.Round(e * 1000, 2))],
        TapMeanMs = Figures is { } f ? Math.Round(f.MeanMs, 2) : null,
        TapSpreadMs = Figures is { } g ? Math.Round(g.SpreadMs, 2) : null,
    };
}
