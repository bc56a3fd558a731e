using System.Globalization;

namespace Cornerbeat.Game.Calibration;

/// <summary>How the player did on the calibration's test road, kept across the reload back to the calibration.</summary>
/// <param name="Errors">Song time of each turn's tap minus its corner's key, in seconds: late is positive.</param>
public sealed record TestRoadResult(int Turns, int Perfect, IReadOnlyList<double> Errors)
{
    public double? MeanErrorMs => Errors.Count == 0 ? null : Errors.Average() * 1000;

    /// <summary>"TEST: 9 OF 15 TURNS PERFECT".</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture, $"TEST: {Perfect} OF {Turns} TURNS PERFECT");

    /// <summary>"TAPS 14 MS LATE ON AVERAGE", "... EARLY ...", "TAPS ON TIME ON AVERAGE", or that no turn was made.</summary>
    public string Timing => MeanErrorMs switch
    {
        null => "NO TURN MADE",
        { } ms when Math.Round(ms) == 0 => "TAPS ON TIME ON AVERAGE",
        { } ms => string.Create(CultureInfo.InvariantCulture, $"TAPS {Math.Abs(Math.Round(ms)):0} MS {(ms > 0 ? "LATE" : "EARLY")} ON AVERAGE"),
    };
}
