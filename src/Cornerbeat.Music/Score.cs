namespace Cornerbeat.Music;

public enum SectionKind { Intro, Verse, Build, Chorus, Bridge, Outro }

public sealed record Section(SectionKind Kind, double Start, double End, int Bars);

/// <summary>A heard onset the road may put a corner on; higher priority for stronger sounds.</summary>
public readonly record struct RoadCandidate(double Time, int Priority);

/// <summary>Everything a song plays, as note events, plus what the road and the preview need.</summary>
public sealed class Score
{
    public required double Bpm { get; init; }
    public required IReadOnlyList<Track> Tracks { get; init; }
    public required IReadOnlyList<Section> Sections { get; init; }
    public required IReadOnlyList<RoadCandidate> RoadCandidates { get; init; }
    /// <summary>Kick onsets, for the side-chain of ducked tracks.</summary>
    public required IReadOnlyList<double> KickTimes { get; init; }
    /// <summary>Length of the audio in seconds, the last chord's ring included.</summary>
    public required double Length { get; init; }
}
