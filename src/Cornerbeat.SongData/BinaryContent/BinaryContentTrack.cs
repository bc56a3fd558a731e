
/*
 * Holds one track's events together with its totals, program lists and texts, with no logic of its
 * own.
 */
namespace Kolbrin.Synth.BinaryContent;

public sealed class BinaryContentTrack
{
    public uint notesPlayed;
    public ulong totalTime;
    public byte[] programs = [0];
    public byte[] drumPrograms = [0];
    public BinaryContentEvent[] midiEvents = [];
    public string? trackName;
    public string? lyricText;
    public string? markerText;
}
