using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

public enum LeadTone { Saw, Square, Flute, Bell, Pluck }
public enum ChordTone { Piano, ElectricPiano, Pluck, Pad, SuperSaw }

/// <summary>
/// The short description a song is composed from. Form: sections as letter and bar count
/// (i intro, v verse, p build, c chorus or drop, b bridge or breakdown, o outro), e.g. "i4 v8 c8 o4".
/// Progressions are scale degrees, one chord per bar, 0 = tonic, e.g. "0453" for I V vi IV.
/// </summary>
public sealed record SongRecipe(
    Genre Genre, double Bpm, int Tonic, Mode Mode, int Seed, string Form,
    string Verse, string Chorus, string Bridge,
    LeadTone Lead = LeadTone.Saw, ChordTone Chords = ChordTone.Piano,
    int BeatsPerBar = 4, double Swing = 0.5, bool Sevenths = false, bool Simple = false)
{
    public Key Key => new(Tonic, Mode);

    public IEnumerable<(SectionKind Kind, int Bars)> Sections() =>
        Form.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token => (token[0] switch
        {
            'i' => SectionKind.Intro,
            'v' => SectionKind.Verse,
            'p' => SectionKind.Build,
            'c' => SectionKind.Chorus,
            'b' => SectionKind.Bridge,
            'o' => SectionKind.Outro,
            _ => throw new FormatException($"unknown section '{token}' in form \"{Form}\""),
        }, int.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture)));

    public int[] Progression(SectionKind kind) => (kind switch
    {
        SectionKind.Chorus or SectionKind.Outro => Chorus,
        SectionKind.Bridge => Bridge,
        _ => Verse,
    }).Select(c => c - '0').ToArray();
}
