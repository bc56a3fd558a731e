/*
 * Holds one recipe per built-in level in a fixed list, where a row's position is the level number.
 * SongCache fingerprints the row at that position into the cached file's name, while the level's
 * name and gain are looked up by the same number. A row is plain text and numbers until
 * SongRecipe.Sections and Progression parse it, so a mistyped form does not fail here but when its
 * sections are enumerated. Every argument of a recipe goes into the fingerprint, so editing a row
 * makes that level's song and preview render afresh.
 */
using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

/// <summary>The recipe of every built-in level, by level index.</summary>
public static class SongRecipes
{
    /// <summary>
    /// Genre E and tonic E_ are constants of one class and cannot share a name, hence the
    /// underscore; row 6 uses both.
    /// </summary>
    private const Genre P = Genre.Piano, E = Genre.Edm, O = Genre.Pop;
    private const Mode Maj = Mode.Major, Min = Mode.Minor, Dor = Mode.Dorian, Mix = Mode.Mixolydian;

    // Pitch classes of the tonics.
    private const int C = 0, Db = 1, D = 2, Eb = 3, E_ = 4, F = 5, Gb = 6, G = 7, Ab = 8, A = 9, Bb = 10, B = 11;

    /// <summary>
    /// Inserting a row moves all later ones to another level number, and nothing checks the numbers
    /// in the row comments against the positions. Seeds follow 1000 + 101 * level, so row 12 has
    /// 2212 and no two rows share one. Arguments left out take the record's defaults: row 19 names
    /// only Chords, so its lead stays Saw, with 4 beats to the bar. Row 0 has 2 + 8 + 8 + 8 + 8 + 4
    /// = 38 bars, which at 100 beats a minute last 38 * 4 * 0.6 = 91.2 seconds.
    /// </summary>
    public static IReadOnlyList<SongRecipe> All { get; } =
    [
        /* 0 */ new(P, 100, C, Maj, 1000, "i2 v8 c8 v8 c8 o4", "0343", "0354", "3404", Simple: true),
        /* 1 */ new(P, 92, G, Maj, 1101, "i4 v8 c8 b8 c8 o4", "0514", "3045", "5342", Sevenths: true),
        /* 2 */ new(P, 132, D, Maj, 1202, "i4 v16 c16 b8 c16 o4", "04530344", "35040354", "5342", BeatsPerBar: 3),
        /* 3 */ new(E, 128, A, Min, 1303, "i8 v8 p4 c16 b8 p4 c16 o4", "0526", "0526", "5600", LeadTone.Saw),
        /* 4 */ new(E, 140, F, Min, 1404, "i8 v8 p8 c16 b8 p4 c16 o8", "0354", "5602", "3602", LeadTone.Square),
        /* 5 */ new(E, 124, D, Dor, 1505, "i8 v16 p4 c16 b8 c16 o4", "0303", "0363", "6530", LeadTone.Bell),
        /* 6 */ new(E, 150, E_, Min, 1606, "i8 v8 p8 c16 b8 p4 c16 o8", "0656", "0526", "3456", LeadTone.Pluck),
        /* 7 */ new(E, 126, C, Min, 1707, "i8 v8 p4 c16 b8 p4 c16 o4", "5600", "0362", "5354", LeadTone.Saw),
        /* 8 */ new(E, 132, G, Min, 1808, "i8 v8 p4 c16 b8 p4 c8 o4", "0362", "5604", "3045", LeadTone.Square),
        /* 9 */ new(E, 128, B, Min, 1909, "i8 v8 p4 c16 b8 p4 c16 o4", "0526", "5630", "3434", LeadTone.Pluck),
        /* 10 */ new(O, 112, C, Maj, 2010, "i4 v8 c8 v8 c8 b8 c8 o4", "0534", "3045", "5343", LeadTone.Flute, ChordTone.ElectricPiano),
        /* 11 */ new(O, 96, G, Maj, 2111, "i4 v8 c8 v8 c8 b4 c8 o4", "0453", "5304", "1405", LeadTone.Square, ChordTone.Pluck, Swing: 0.62),
        /* 12 */ new(O, 120, E_, Min, 2212, "i4 v8 c8 v8 c8 b8 c8 o4", "0536", "5630", "3604", LeadTone.Saw, ChordTone.Pad),
        /* 13 */ new(E, 136, Gb, Min, 2313, "i8 v8 p4 c16 b8 p4 c16 o4", "0354", "0526", "5656", LeadTone.Bell),
        /* 14 */ new(O, 104, Bb, Maj, 2414, "i4 v8 c8 v8 c8 b8 c8 o4", "0354", "0534", "3425", LeadTone.Bell, ChordTone.Piano, Sevenths: true),
        /* 15 */ new(O, 118, D, Maj, 2515, "i4 v8 c8 v8 c8 b8 c8 o4", "3045", "0453", "5342", LeadTone.Flute, ChordTone.Pluck),
        /* 16 */ new(O, 90, A, Maj, 2616, "i4 v8 c8 v8 c8 b4 c8 o2", "0314", "0543", "3434", LeadTone.Square, ChordTone.ElectricPiano, Swing: 0.64),
        /* 17 */ new(E, 122, Eb, Min, 2717, "i8 v16 p4 c16 b8 c16 o4", "0602", "5604", "3534", LeadTone.Saw),
        /* 18 */ new(O, 124, F, Maj, 2818, "i4 v8 c8 v8 c8 b8 c8 o4", "0543", "3405", "1405", LeadTone.Saw, ChordTone.Pluck),
        /* 19 */ new(P, 108, A, Min, 2919, "i4 v8 c8 v8 c8 b8 c8 o4", "0354", "5304", "3604", Chords: ChordTone.Pad),
        /* 20 */ new(O, 100, Db, Dor, 3020, "i4 v8 c8 v8 c8 b8 c8 o4", "0303", "0636", "5346", LeadTone.Flute, ChordTone.ElectricPiano, Swing: 0.58, Sevenths: true),
        /* 21 */ new(O, 115, Ab, Maj, 3121, "i4 v8 c8 v8 c8 b8 c8 o4", "0253", "3045", "5454", LeadTone.Pluck, ChordTone.Pad),
        /* 22 */ new(E, 145, Db, Min, 3222, "i8 v8 p8 c16 b8 p4 c16 o8", "0526", "0356", "5602", LeadTone.Saw),
        /* 23 */ new(P, 112, F, Min, 3323, "i4 v8 c8 b8 v8 c8 o4", "0364", "5304", "3402", Chords: ChordTone.Pad),
        /* 24 */ new(O, 108, E_, Mix, 3424, "i4 v8 c8 v8 c8 b8 c8 o4", "0630", "0636", "3640", LeadTone.Square, ChordTone.Pluck),
        /* 25 */ new(O, 126, B, Min, 3525, "i4 v8 c8 v8 c8 b8 c8 o4", "0562", "5304", "3564", LeadTone.Saw, ChordTone.ElectricPiano),
        /* 26 */ new(O, 95, Gb, Maj, 3626, "i4 v8 c8 v8 c8 b4 c8 o2", "0354", "3045", "5341", LeadTone.Bell, ChordTone.Pad, Swing: 0.6),
        /* 27 */ new(O, 122, D, Min, 3727, "i4 v8 c8 v8 c8 b8 c8 o4", "0365", "5304", "3604", LeadTone.Flute, ChordTone.Piano),
        /* 28 */ new(O, 110, A, Maj, 3828, "i4 v8 c8 v8 c8 b8 c8 o4", "0453", "3045", "1405", LeadTone.Pluck, ChordTone.ElectricPiano, Sevenths: true),
        /* 29 */ new(O, 130, G, Maj, 3929, "i4 v8 c8 v8 c8 b8 c8 c8 o4", "0534", "0453", "5342", LeadTone.Saw, ChordTone.Pluck),
    ];
}
