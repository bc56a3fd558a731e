/*
 * Builds MIDI files in memory whose bytes depend only on the song's name, so separate calls work
 * on the same input. Make maps a name to a seed and a size; Song draws the notes from the seeded
 * generator, sorts them by time and writes them track by track. Adding or reordering a random draw
 * changes the ones after it, and with them the songs.
 */
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.Bench.SongData;

/// <summary>Deterministic MIDI songs from a small one-track file to a many-track file above 1 MB.</summary>
public static class SongFiles
{
    public const string Small = "small-1-track";
    public const string Medium = "medium-8-tracks";
    public const string Large = "large-32-tracks";

    public static readonly string[] All = [Small, Medium, Large];

    public static byte[] Make(string name) => name switch
    {
        Small => Song(seed: 1, tracks: 1, notesPerTrack: 300),
        Medium => Song(seed: 2, tracks: 8, notesPerTrack: 1500),
        Large => Song(seed: 3, tracks: 32, notesPerTrack: 5000),
        _ => throw new ArgumentException($"No song named {name}.", nameof(name)),
    };

    private static byte[] Song(int seed, int tracks, int notesPerTrack)
    {
        var random = new Random(seed);
        var writer = new StandardMidiWriter(480);
        // A song of several tracks gets a tempo track in front, so the largest file holds 33.
        // 461,538 µs a quarter note is 130 beats a minute.
        if (tracks > 1)
            writer.AddTrack().TrackName(0, "tempo").Tempo(0, 461538).EndOfTrack();
        for (var t = 0; t < tracks; t++)
        {
            var channel = t % 16;
            var events = new List<(int Tick, int Order, Action<StandardMidiWriter.TrackWriter, uint> Write)>();
            var tick = 0;
            for (var n = 0; n < notesPerTrack; n++)
            {
                tick += random.Next(0, 240);
                var key = random.Next(36, 109);
                var end = tick + random.Next(30, 960);
                var velocity = random.Next(40, 128);
                var offByVelocityZero = random.Next(2) == 0;
                events.Add((tick, 1, (w, d) => w.NoteOn(d, channel, key, velocity)));
                // In MIDI a note-on with velocity 0 ends the note, so both forms occur, about half
                // each.
                events.Add((end, 0, offByVelocityZero ? (w, d) => w.NoteOn(d, channel, key, 0) : (w, d) => w.NoteOff(d, channel, key)));
                if (random.Next(20) == 0)
                {
                    var value = random.Next(128);
                    events.Add((tick, 2, (w, d) => w.Controller(d, channel, 7, value)));
                }
            }
            var track = writer.AddTrack(runningStatus: true).TrackName(0, $"track {t}").ProgramChange(0, channel, t % 128);
            var last = 0;
            // Notes overlap, so their ends are drawn out of order. Sorting keeps the unsigned
            // deltas from wrapping below zero: ticks 100, 100 and 340 give 100, 0 and 240. At
            // equal ticks note-offs go first, then note-ons, then controllers.
            foreach (var e in events.OrderBy(e => e.Tick).ThenBy(e => e.Order))
            {
                e.Write(track, (uint)(e.Tick - last));
                last = e.Tick;
            }
            track.EndOfTrack();
        }
        return writer.ToArray();
    }
}
