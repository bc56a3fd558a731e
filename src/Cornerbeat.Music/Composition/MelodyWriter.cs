namespace Cornerbeat.Music.Composition;

/// <summary>
/// Writes tunes from short motifs. A motif is one bar of rhythm with steps in scale degrees above
/// the bar's chord root, so when it comes back over another chord it is heard as the same idea in
/// sequence. Phrases run A B A C over four bars, C being a cadence that lands on a long chord tone;
/// each section kind keeps its own motifs, so every chorus sings the same hook.
/// </summary>
public sealed class MelodyWriter(Arrangement arrangement)
{
    // A motif starts on the scale's root, third or fifth, the third twice as often.
    private static readonly int[] FirstSteps = [0, 2, 4, 2];

    private readonly record struct MotifNote(double Beat, double Length, int Step);

    private readonly Dictionary<(SectionKind, int), MotifNote[][]> _motifs = [];
    private int _previousDegree = 4;

    /// <summary>Writes the tune of a section around a centre degree (7 = the tonic above middle C).</summary>
    public void Write(Track track, SectionPlan section, int centerDegree, double density, float velocity,
        int roadPriority = RoadPriority.Melody, int layer = 0, int harmonyBelow = 0)
    {
        var motifs = MotifsFor(section.Kind, layer, density);
        var key = arrangement.Key;
        for (var i = 0; i < section.Bars; i++)
        {
            var bar = section.StartBar + i;
            var phraseBar = i % 4;
            var lastPhrase = i >= section.Bars - 4;
            var motif = phraseBar switch
            {
                0 => motifs[0],
                1 => motifs[1],
                2 => lastPhrase && section.Bars > 4 ? motifs[3] : motifs[0],
                _ => lastPhrase ? motifs[4] : motifs[2],
            };
            var chord = section.Chords[i];
            var anchor = Anchor(chord.RootDegree, motif[0].Step, centerDegree);
            foreach (var note in motif)
            {
                var degree = anchor + note.Step;
                // Keep the tune within about an octave and a half around its centre.
                while (degree > centerDegree + 7) degree -= 7;
                while (degree < centerDegree - 6) degree += 7;
                var strong = note.Beat % 2 == 0 || note.Length >= 1.5;
                if (strong && !chord.HasDegree(degree))
                    degree += degree > centerDegree ? -1 : 1;
                var pitch = chord.PitchOf(key, degree);
                var beat = arrangement.BarBeat(bar) + note.Beat;
                var v = velocity * (note.Beat == 0 ? 1f : note.Beat % 1 == 0 ? 0.9f : 0.8f);
                arrangement.Play(track, beat, note.Length * 0.92, pitch, v, roadPriority);
                if (harmonyBelow > 0 && strong)
                {
                    var below = chord.PitchOf(key, degree - harmonyBelow);
                    arrangement.Play(track, beat, note.Length * 0.92, below, v * 0.7f);
                }
                _previousDegree = degree;
            }
        }
    }

    /// <summary>The octave of the chord root that continues smoothly from the last note.</summary>
    private int Anchor(int root, int firstStep, int center)
    {
        var best = root;
        var bestCost = double.MaxValue;
        for (var octave = -2; octave <= 3; octave++)
        {
            var anchor = root + 7 * octave;
            var cost = Math.Abs(anchor + firstStep - _previousDegree) + 1.2 * Math.Abs(anchor + 2 - center);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = anchor;
            }
        }
        return best;
    }

    private MotifNote[][] MotifsFor(SectionKind kind, int layer, double density)
    {
        if (_motifs.TryGetValue((kind, layer), out var found)) return found;
        var made = new[]
        {
            MakeMotif(density, cadence: false),
            MakeMotif(density, cadence: false),
            MakeMotif(density * 0.8, cadence: true),
            MakeMotif(density, cadence: false),
            MakeMotif(density * 0.6, cadence: true),
        };
        _motifs[(kind, layer)] = made;
        return made;
    }

    private MotifNote[] MakeMotif(double density, bool cadence)
    {
        var random = arrangement.Random;
        var beats = arrangement.BeatsPerBar;
        var rhythm = new List<(double Beat, double Length)>();
        var rhythmBeats = cadence ? Math.Max(1, beats / 2) : beats;
        double b = 0;
        while (b < rhythmBeats)
        {
            var (cell, used) = Cell(density, rhythmBeats - b, b == 0);
            foreach (var (start, length) in cell) rhythm.Add((b + start, length));
            b += used;
        }
        if (cadence) rhythm.Add((rhythmBeats, beats - rhythmBeats - (beats > 3 ? 0.5 : 0)));
        if (rhythm.Count == 0) rhythm.Add((0, beats));

        var notes = new MotifNote[rhythm.Count];
        var step = random.Pick(FirstSteps);
        var direction = random.Chance(0.5) ? 1 : -1;
        for (var i = 0; i < notes.Length; i++)
        {
            if (i > 0)
            {
                var move = random.Weighted([0.2, 1.0, 0.5, 0.15, 0.1]);
                step += direction * move;
                if (move >= 3 || step > 7 || step < -3 || random.Chance(0.25)) direction = -direction;
                step = Math.Clamp(step, -3, 7);
            }
            if (cadence && i == notes.Length - 1) step = random.Chance(0.6) ? 0 : 2;
            notes[i] = new MotifNote(rhythm[i].Beat, rhythm[i].Length, step);
        }
        return notes;
    }

    /// <summary>Rhythm of one beat (or two, for long notes), as starts and lengths within it.</summary>
    private ((double, double)[] Notes, int Beats) Cell(double d, double beatsLeft, bool downbeat)
    {
        var random = arrangement.Random;
        if (arrangement.Recipe.Simple)
            return beatsLeft >= 2 && random.Chance(0.25) ? ([(0.0, 2.0)], 2) : ([(0.0, 1.0)], 1);
        var two = beatsLeft >= 2;
        var pick = random.Weighted([
            1.0,                       // quarter
            0.6 + 0.5 * d,             // two eighths
            0.25 * d,                  // dotted eighth and sixteenth
            downbeat ? 0 : 0.35,       // off-beat eighth
            0.3,                       // eighth and rest
            two ? 1.1 - 0.5 * d : 0,   // half note
            0.3 * d,                   // two sixteenths and an eighth
            two ? 0.5 : 0,             // dotted quarter and eighth
            downbeat ? 0 : 0.15,       // rest
        ]);
        return pick switch
        {
            0 => ([(0.0, 1.0)], 1),
            1 => ([(0.0, 0.5), (0.5, 0.5)], 1),
            2 => ([(0.0, 0.75), (0.75, 0.25)], 1),
            3 => ([(0.5, 0.5)], 1),
            4 => ([(0.0, 0.5)], 1),
            5 => ([(0.0, 2.0)], 2),
            6 => ([(0.0, 0.25), (0.25, 0.25), (0.5, 0.5)], 1),
            7 => ([(0.0, 1.5), (1.5, 0.5)], 2),
            _ => ([], 1),
        };
    }
}
