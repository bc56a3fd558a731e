using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Analysis;

/// <summary>How a bar is counted: beats in it and the even notes each beat splits into (2 for 4/4 and 3/4, 3 for 6/8).</summary>
public sealed record Meter(string Name, int BeatsPerBar, int Subdivisions)
{
    public static readonly Meter Common = new("4/4", 4, 2), Waltz = new("3/4", 3, 2), Compound = new("6/8", 2, 3);
}

/// <summary>
/// A labelled song of the truth set: its tempo (beats a minute) moves from <paramref name="Bpm"/> to
/// <paramref name="EndBpm"/> between the given beats (a step when both are the same beat).
/// <paramref name="Swing"/> is where the second note of a beat falls (0.5 straight); the intro
/// plays only soft chords and hats, and the break drops the drums and bass.
/// </summary>
public sealed record TruthRecipe(string Name, double Bpm, Meter Meter, double Seconds = 40, double Swing = 0.5,
    bool Syncopated = false, int IntroBars = 0, (int From, int To)? BreakBars = null,
    double EndBpm = 0, int ChangeFrom = 0, int ChangeTo = 0);

/// <summary>A rendered song with its beats (seconds) and its grid of even notes (beats and the notes between them).</summary>
public sealed record TruthSong(TruthRecipe Recipe, float[] Mono, IReadOnlyList<double> Beats, IReadOnlyList<double> Grid)
{
    public const int SampleRate = Dsp.SampleRate;
}

/// <summary>
/// Songs with known beats for judging the tracker, rendered by our voices from short drum, bass and
/// chord patterns: varied tempo, meter, swing, syncopation, tempo changes, intros and breaks.
/// </summary>
public static class TruthSongs
{
    public static readonly IReadOnlyList<TruthRecipe> Recipes =
    [
        new("straight-60", 60, Meter.Common),
        new("swing-72", 72, Meter.Common, Swing: 0.667),
        new("syncopated-84", 84, Meter.Common, Syncopated: true),
        new("intro-92", 92, Meter.Common, IntroBars: 4),
        new("waltz-100", 100, Meter.Waltz),
        new("break-108", 108, Meter.Common, BreakBars: (8, 12)),
        new("straight-122.7", 122.7, Meter.Common),
        new("syncopated-128", 128, Meter.Common, Syncopated: true),
        new("waltz-swing-136", 136, Meter.Waltz, Swing: 0.64),
        new("swing-144", 144, Meter.Common, Swing: 0.667),
        new("intro-152", 152, Meter.Common, IntroBars: 6),
        new("syncopated-160", 160, Meter.Common, Syncopated: true),
        new("straight-172", 172, Meter.Common),
        new("waltz-184", 184, Meter.Waltz),
        new("straight-200", 200, Meter.Common),
        new("ramp-96-120", 96, Meter.Common, EndBpm: 120, ChangeFrom: 16, ChangeTo: 48),
        new("step-140-110", 140, Meter.Common, EndBpm: 110, ChangeFrom: 40, ChangeTo: 40),
        new("drift-80-88", 80, Meter.Common, Swing: 0.6, EndBpm: 88, ChangeFrom: 0, ChangeTo: 52),
        new("compound-66", 66, Meter.Compound),
        new("compound-76", 76, Meter.Compound, Syncopated: true),
        new("long-intro-break-112", 112, Meter.Common, Seconds: 50, IntroBars: 8, BreakBars: (18, 22)),
        new("syncopated-190", 190, Meter.Common, Syncopated: true),
        new("waltz-64", 64, Meter.Waltz),
        new("compound-intro-100", 100, Meter.Compound, IntroBars: 2),
    ];

    public static IEnumerable<TruthSong> All() => Recipes.Select(Render);

    public static TruthSong Render(TruthRecipe recipe)
    {
        var mono = new float[(int)(recipe.Seconds * TruthSong.SampleRate)];
        var random = new Random(recipe.Name.Length * 7919 + (int)recipe.Bpm);
        var beatTimes = BeatTimes(recipe);
        var song = new Arrangement(mono, random);
        var meter = recipe.Meter;
        var bars = (beatTimes.Count - 1) / meter.BeatsPerBar;
        var grid = new List<double>();
        for (var bar = 0; bar < bars; bar++)
        {
            var intro = bar < recipe.IntroBars;
            var inBreak = recipe.BreakBars is { } b && bar >= b.From && bar < b.To;
            for (var beat = 0; beat < meter.BeatsPerBar; beat++)
            {
                var index = bar * meter.BeatsPerBar + beat;
                double At(double fraction) => Lerp(beatTimes[index], beatTimes[index + 1], fraction);
                double Note(int sub) => At(sub == 0 ? 0 : meter.Subdivisions == 2 ? recipe.Swing : sub / 3.0);
                for (var sub = 0; sub < meter.Subdivisions; sub++) grid.Add(Note(sub));
                var chord = Chords[bar / 2 % Chords.Length];
                // Chords: once a bar in 4/4 and 6/8, on the second and third beat in 3/4 (oom-pah-pah).
                if (meter == Meter.Waltz ? beat > 0 : beat == 0 || intro || inBreak)
                    song.Chord(At(0), chord, intro || inBreak ? 0.35f : 0.45f, At(1) - At(0));
                song.Hat(Note(0), intro ? 0.2f : 0.3f);
                for (var sub = 1; sub < meter.Subdivisions; sub++) song.Hat(Note(sub), intro ? 0.15f : 0.22f);
                if (intro || inBreak) continue;
                Drums(song, recipe, beat, At, Note);
                // Bass on the beat; syncopated songs push some of it onto the note before.
                var pushed = recipe.Syncopated && beat == meter.BeatsPerBar - 1;
                song.Bass(pushed ? Note(meter.Subdivisions - 1) : At(0), chord[0] - 24, 0.7f);
            }
        }
        var beats = beatTimes.Take(bars * meter.BeatsPerBar).ToList();
        Normalise(mono);
        return new TruthSong(recipe, mono, beats, grid);
    }

    private static void Drums(Arrangement song, TruthRecipe recipe, int beat, Func<double, double> at, Func<int, double> note)
    {
        var meter = recipe.Meter;
        if (meter == Meter.Common)
        {
            if (beat is 0) song.Kick(at(0), 0.95f);
            if (beat is 2 && !recipe.Syncopated) song.Kick(at(0), 0.85f);
            // Syncopation: the third beat's kick comes a note early and another falls after the fourth beat.
            if (beat is 1 && recipe.Syncopated) song.Kick(note(1), 0.8f);
            if (beat is 3 && recipe.Syncopated) song.Kick(note(1), 0.6f);
            if (beat is 1 or 3) song.Snare(at(0), 0.8f);
        }
        else if (meter == Meter.Waltz)
        {
            if (beat is 0) song.Kick(at(0), 0.95f);
            else song.Snare(at(0), 0.45f);
        }
        else
        {
            if (beat is 0) song.Kick(at(0), 0.95f);
            if (beat is 1) song.Snare(at(0), 0.75f);
            if (recipe.Syncopated && beat is 1) song.Kick(note(2), 0.5f);
        }
    }

    /// <summary>Beat times from 1 s on through the tempo change, one past the last beat that fits.</summary>
    private static List<double> BeatTimes(TruthRecipe recipe)
    {
        var times = new List<double> { 1.0 };
        for (var b = 0; times[^1] < recipe.Seconds - 1.5; b++)
            times.Add(times[^1] + 60 / TempoAt(recipe, b));
        return times;
    }

    private static double TempoAt(TruthRecipe r, int beat)
    {
        if (r.EndBpm <= 0 || beat < r.ChangeFrom) return r.Bpm;
        if (beat >= r.ChangeTo) return r.EndBpm;
        return Lerp(r.Bpm, r.EndBpm, (beat - r.ChangeFrom) / (double)(r.ChangeTo - r.ChangeFrom));
    }

    private static double Lerp(double a, double b, double f) => a + (b - a) * f;

    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62]];

    private static void Normalise(float[] mono)
    {
        var peak = mono.Max(Math.Abs);
        if (peak <= 0) return;
        for (var i = 0; i < mono.Length; i++) mono[i] *= 0.9f / peak;
    }

    /// <summary>The voices, each note laid a few milliseconds off the grid, as a player would.</summary>
    private sealed class Arrangement(float[] mono, Random random)
    {
        private readonly KickVoice _kick = new();
        private readonly SnareVoice _snare = new();
        private readonly CymbalVoice _hat = new();
        private readonly PluckVoice _bass = new(0.4f);
        private readonly PianoVoice _piano = new(0.5f);

        public void Kick(double t, float v) => Add(_kick, t, 0.1, 36, v);
        public void Snare(double t, float v) => Add(_snare, t, 0.1, 38, v);
        public void Hat(double t, float v) => Add(_hat, t, 0.05, 42, v);
        public void Bass(double t, int pitch, float v) => Add(_bass, t, 0.3, pitch, v);

        public void Chord(double t, int[] pitches, float v, double length)
        {
            foreach (var p in pitches) Add(_piano, t, Math.Min(length, 1.2), p, v * 0.5f);
        }

        private void Add(IVoice voice, double start, double duration, int pitch, float velocity)
        {
            start += (random.NextDouble() - 0.5) * 0.008;
            var from = (int)(start * TruthSong.SampleRate);
            if (from < 0 || from >= mono.Length) return;
            var length = Math.Min(mono.Length - from, (int)((duration + voice.Tail) * TruthSong.SampleRate));
            var sound = new float[length];
            voice.Render(new Note(start, duration, pitch, velocity * (0.9f + 0.1f * (float)random.NextDouble())), 0, sound, 0);
            for (var i = 0; i < length; i++) mono[from + i] += sound[i];
        }
    }
}
