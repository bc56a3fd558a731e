using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

/// <summary>One section of the form with its chord for every bar.</summary>
public sealed record SectionPlan(SectionKind Kind, int StartBar, int Bars, Chord[] Chords, int Index)
{
    public int EndBar => StartBar + Bars;
    public bool IsLast(int bar) => bar == EndBar - 1;
}

/// <summary>Road priorities of heard onsets: drums first, then the tune, then the accompaniment.</summary>
public static class RoadPriority
{
    public const int None = 0, Accompaniment = 1, Melody = 2, Drum = 3;
}

/// <summary>The song being written: grid, form, chords and the tracks filled by an arranger.</summary>
public sealed class Arrangement
{
    private readonly List<Track> _tracks = [];
    private readonly List<RoadCandidate> _candidates = [];
    private readonly List<double> _kicks = [];

    public Arrangement(SongRecipe recipe)
    {
        Recipe = recipe;
        Key = recipe.Key;
        Grid = new TimeGrid(recipe.Bpm, recipe.BeatsPerBar, recipe.Swing);
        Random = new SongRandom(recipe.Seed);
        var plans = new List<SectionPlan>();
        var bar = 0;
        foreach (var (kind, bars) in recipe.Sections())
        {
            var progression = recipe.Progression(kind);
            var chords = new Chord[bars];
            for (var i = 0; i < bars; i++)
                chords[i] = Chord.On(Key, progression[i % progression.Length], recipe.Sevenths);
            plans.Add(new SectionPlan(kind, bar, bars, chords, plans.Count(p => p.Kind == kind)));
            bar += bars;
        }
        Plans = plans;
        TotalBars = bar;
    }

    public SongRecipe Recipe { get; }
    public Key Key { get; }
    public TimeGrid Grid { get; }
    public SongRandom Random { get; }
    public IReadOnlyList<SectionPlan> Plans { get; }
    public int TotalBars { get; }
    public int BeatsPerBar => Grid.BeatsPerBar;
    public IReadOnlyList<Track> Tracks => _tracks;
    public IReadOnlyList<RoadCandidate> Candidates => _candidates;
    public IReadOnlyList<double> Kicks => _kicks;

    public double BarBeat(int bar) => bar * (double)BeatsPerBar;

    public Track NewTrack(string name, Patch patch)
    {
        var track = new Track(name, patch);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Plays a note at a beat for a length in beats; a priority above zero offers its onset to the road.</summary>
    public void Play(Track track, double beat, double beats, int pitch, float velocity, int roadPriority = RoadPriority.None)
    {
        var start = Grid.Time(beat);
        var end = Grid.Time(beat + beats);
        track.Add(start, Math.Max(0.02, end - start), pitch, velocity + Random.Jitter(0.04f));
        if (roadPriority > 0) _candidates.Add(new RoadCandidate(start, roadPriority));
    }

    public void Kick(Track track, double beat, float velocity)
    {
        Play(track, beat, 0, 36, velocity, RoadPriority.Drum);
        _kicks.Add(Grid.Time(beat));
    }

    /// <summary>A chord as separate notes, optionally strummed low to high.</summary>
    public void PlayChord(Track track, double beat, double beats, int[] pitches, float velocity,
        double strumSeconds = 0, int roadPriority = RoadPriority.None)
    {
        for (var i = 0; i < pitches.Length; i++)
        {
            var start = Grid.Time(beat) + i * strumSeconds;
            var end = Grid.Time(beat + beats);
            track.Add(start, Math.Max(0.05, end - start), pitches[i], velocity * (i == 0 ? 1f : 0.9f) + Random.Jitter(0.03f));
        }
        if (roadPriority > 0) _candidates.Add(new RoadCandidate(Grid.Time(beat), roadPriority));
    }

    /// <summary>Bass root of a chord inside the usual bass register.</summary>
    public static int BassRoot(Chord chord, int top = 45) => chord.RootBelow(top);
}
