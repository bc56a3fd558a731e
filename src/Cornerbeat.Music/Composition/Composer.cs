using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

/// <summary>Turns a recipe into a score: the genre's arranger writes the form, then a final tonic chord rings out.</summary>
public static class Composer
{
    private const double RingSeconds = 3.0;

    public static Score Compose(SongRecipe recipe)
    {
        var a = new Arrangement(recipe);
        switch (recipe.Genre)
        {
            case Genre.Piano: PianoArranger.Arrange(a); break;
            case Genre.Edm: EdmArranger.Arrange(a); break;
            default: PopArranger.Arrange(a); break;
        }
        var endBeat = a.BarBeat(a.TotalBars);
        FinalChord(a, endBeat);

        var sections = a.Plans.Select(p => new Section(p.Kind, a.Grid.Time(a.BarBeat(p.StartBar)),
            a.Grid.Time(a.BarBeat(p.EndBar)), p.Bars)).ToList();
        return new Score
        {
            Bpm = recipe.Bpm,
            Tracks = a.Tracks.Where(t => t.Notes.Count > 0).ToList(),
            Sections = sections,
            RoadCandidates = a.Candidates.OrderBy(c => c.Time).ToList(),
            KickTimes = a.Kicks.OrderBy(k => k).ToList(),
            Length = a.Grid.Time(endBeat) + RingSeconds,
        };
    }

    /// <summary>The tonic on the downbeat after the form: the song's last heard onset.</summary>
    private static void FinalChord(Arrangement a, double beat)
    {
        // Short enough that every release ends before the audio does.
        var hold = 1.6 / a.Grid.SecondsPerBeat;
        var tonic = Chord.On(a.Key, 0, false);
        var chordTrack = a.Tracks.FirstOrDefault(t => t.Name is "chords" or "pad" or "left hand");
        var voicing = VoiceLeading.Voice(tonic, null, 55, 72, 4);
        if (chordTrack is not null) a.PlayChord(chordTrack, beat, hold, voicing, 0.6f, 0, RoadPriority.Drum);
        var bassTrack = a.Tracks.FirstOrDefault(t => t.Name is "bass" or "left hand");
        if (bassTrack is not null) a.Play(bassTrack, beat, hold, Arrangement.BassRoot(tonic, 48), 0.65f);
        var top = a.Tracks.FirstOrDefault(t => t.Name is "lead" or "right hand");
        if (top is not null && top.Notes.Count > 0)
        {
            // The tune ends on the tonic nearest its last note.
            var last = top.Notes.MaxBy(n => n.Start).Pitch;
            var home = tonic.RootBelow(last + 6);
            a.Play(top, beat, hold, home, 0.6f);
        }
        var kick = a.Tracks.FirstOrDefault(t => t.Name == "kick");
        if (kick is not null) a.Kick(kick, beat, 1f);
        var crash = a.Tracks.FirstOrDefault(t => t.Name == "crash");
        if (crash is not null) a.Play(crash, beat, 0, 49, 0.9f);
    }
}
