namespace Cornerbeat.Game.Replays;

/// <summary>What a recorded tap did: pressed the start card, tapped in the run, or, while the song was still, pressed a panel or the tap key.</summary>
public enum TapKind { Start, Turn, Panel, StillKey }

/// <summary>
/// One tap, at the song time the frame that took it began with; a panel's tap (the song still, so its
/// time says nothing) at a frame counted from the road's laying out. A press of the pointer keeps its point in
/// screen fractions, so one on a widget (the pause button) presses it again.
/// </summary>
public readonly record struct ReplayTap(float SongTime, TapKind Kind)
{
    public long Frame { get; init; }

    /// <summary>Where the pointer pressed, in fractions of the screen; null for the tap key.</summary>
    public System.Numerics.Vector2? At { get; init; }
}

/// <summary>
/// One run's input and what it played: the level (or song, by name) and a hash of its timing, the
/// character, the audio offset and the game's version; its score and end tell a best run from another.
/// </summary>
public sealed record Replay(int? Level, string Song, string TimingHash, IReadOnlyList<ReplayTap> Taps)
{
    public string GameVersion { get; init; } = "";

    public int Character { get; init; }

    public int AudioOffsetMs { get; init; }

    public int Score { get; init; }

    public bool Won { get; init; }

    /// <summary>A win beats a loss; between two of a kind the higher score; a tie keeps the one kept.</summary>
    public bool Beats(Replay other) => Won != other.Won ? Won : Score > other.Score;
}
