/*
 * Feeds the beat tracker and the spectral flux with sound rendered in memory, so the true beats
 * are known exactly: Drums puts beat n at 1 + n * 60 / bpm seconds. The tracker tests compare
 * tempo and beat times with that rule, also under loud off-beat notes, a noisy tail, silence and
 * very short input. The last two tests check that the flux, which works in blocks, gives ordered
 * progress and the same result on each run.
 */
using Cornerbeat.Music.Analysis;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Tests;

/// <summary>
/// xUnit does not run the tests of one collection side by side, so these do not overlap with others
/// under the same name.
/// </summary>
[Collection(SongsRunAlone.Name)]
public class BeatTrackerTests
{
    private const int Rate = 44100;

    /// <summary>Kick on beats 1 and 3, snare on 2 and 4, a hat on every off-beat eighth (swung when asked), from 1 s.</summary>
    private static float[] Drums(double bpm, double seconds, double swing)
    {
        var mono = new float[(int)(seconds * Rate)];
        var beat = 60 / bpm;
        var b = 0;
        // The first and the last second get no new beat: at 120 bpm and 40 s the beats run from
        // 1.0 to 38.5, 76 in all.
        for (var t = 1.0; t < seconds - 1; t += beat, b++)
        {
            Add(mono, b % 2 == 0 ? new KickVoice() : new SnareVoice(), t, 0.9f);
            Add(mono, new CymbalVoice(), t + beat * swing, 0.5f);
        }
        return mono;
    }

    private static void Add(float[] mono, IVoice voice, double start, float velocity) => Add(mono, voice, start, 60, velocity);

    private static void Add(float[] mono, IVoice voice, double start, int key, float velocity)
    {
        var note = new Note(start, 0.1, key, velocity);
        var from = (int)(start * Rate);
        // A note rings for 0.1 s plus the voice's tail, cut where the buffer ends; the start must
        // lie inside the buffer.
        var length = Math.Min(mono.Length - from, (int)((0.1 + voice.Tail) * Rate));
        var sound = new float[length];
        voice.Render(note, 0, sound, 0);
        for (var i = 0; i < length; i++) mono[from + i] += sound[i];
    }

    [Theory]
    [InlineData(72, 0.5)]
    [InlineData(97, 0.62)]
    [InlineData(123, 0.5)]
    [InlineData(141, 0.5)]
    [InlineData(166, 0.5)]
    public void Beats_of_a_drum_pattern_lie_on_its_beats_at_its_tempo(double bpm, double swing)
    {
        var track = BeatTracker.Track(Drums(bpm, 40, swing), Rate);

        var ratio = track.Bpm / bpm;
        // Trackers commonly settle on half or double the tempo, so this check takes those too,
        // each within 2 percent of its own value.
        Assert.True(Math.Abs(ratio - 1) < 0.02 || Math.Abs(ratio - 0.5) < 0.01 || Math.Abs(ratio - 2) < 0.04, $"tempo {track.Bpm:0.0} for {bpm}");
        var beat = 60 / bpm;
        // Distance to the nearest true beat: at 120 bpm a beat found at 1.53 s is nearest to 1.5,
        // 0.03 off, and counts.
        var onBeat = track.Beats.Count(t => Math.Abs(t - 1 - Math.Round((t - 1) / beat) * beat) <= 0.05);
        Assert.True(onBeat >= 0.95 * track.Beats.Count, $"{onBeat} of {track.Beats.Count} on the beat");
        // 38 s is the span that holds drums. The lower bound leaves room for a track at half
        // tempo, the upper for two extra beats.
        Assert.InRange(track.Beats.Count, 0.45 * 38 / beat, 38 / beat + 2);
        Assert.True(track.Beats.Zip(track.Beats.Skip(1)).All(p => p.Second > p.First), "beats in order");
    }

    [Fact]
    public void Loud_notes_that_anticipate_each_beat_leave_the_beats_on_the_drums()
    {
        // As in boogie and ragtime: bass and chords on the swung "and" before the beat, louder than the kick and snare on it.
        const double bpm = 120, beat = 60 / bpm;
        var mono = Drums(bpm, 40, 0.5);
        var piano = new PianoVoice();
        var pitch = 0;
        // Each chord comes 0.625 of a beat after a drum beat, 0.1875 s before the next. That is
        // well outside the 0.05 s tolerance, so a tracker that follows the piano fails.
        for (var t = 1 + 0.625 * beat; t < 38; t += beat, pitch++)
            foreach (var key in new[] { 36, 48, 55, 60 })
                Add(mono, piano, t, key + pitch % 3, 1f);

        var track = BeatTracker.Track(mono, Rate);

        var onBeat = track.Beats.Count(t => Math.Abs(t - 1 - Math.Round((t - 1) / beat) * beat) <= 0.05);
        Assert.True(onBeat >= 0.9 * track.Beats.Count, $"{onBeat} of {track.Beats.Count} on the beat at {track.Bpm:0.0} bpm");
        Assert.InRange(track.Bpm, 0.98 * bpm, 1.02 * bpm);
    }

    [Fact]
    public void The_faint_noise_of_a_silent_tail_gets_no_beats()
    {
        // A rendered song ends in 20 s of noise some 70 dB down: the flux, on log magnitudes, still sees onsets in it.
        var drums = Drums(120, 40, 0.5);
        var mono = new float[drums.Length + 20 * Rate];
        drums.CopyTo(mono, 0);
        var random = new Random(3);
        for (var i = drums.Length; i < mono.Length; i++) mono[i] = (float)(0.0003 * (random.NextDouble() - 0.5));

        var track = BeatTracker.Track(mono, Rate);

        // The last drum beat is at 38.5 s and the buffer runs to 60 s, so a beat placed in the
        // noise would land past 40.
        Assert.InRange(track.Beats[^1], 38, 40);
        Assert.InRange(track.Bpm, 118, 122);
    }

    [Fact]
    public void Silence_and_a_song_too_short_for_a_tempo_have_no_beats_and_no_clear_beat()
    {
        Assert.False(BeatTracker.Track(new float[Rate * 20], Rate).Clear);
        Assert.Empty(BeatTracker.Track(new float[Rate * 20], Rate).Beats);
        // Three seconds at 120 bpm hold only two beats, at 1.0 and 1.5 s.
        Assert.Empty(BeatTracker.Track(Drums(120, 3, 0.5), Rate).Beats);
        Assert.Empty(BeatTracker.Track([], Rate).Beats);
    }

    [Fact]
    public void The_flux_reports_its_progress_in_order_though_its_blocks_finish_out_of_order()
    {
        var drums = Drums(110, 60, 0.5);
        // Repeated, because the order in which blocks finish may differ from run to run.
        for (var i = 0; i < 5; i++)
        {
            var told = new List<float>();
            // A listener that takes a moment, as a progress bar's owner may: reports must not overtake each other meanwhile.
            SpectralFlux.Of(drums, 1024, 441, p =>
            {
                Thread.Sleep(1);
                lock (told) told.Add(p);
            });
            Assert.Equal(told.Order(), told);
            Assert.Equal(1f, told[^1]);
        }
    }

    [Fact]
    public void The_flux_is_the_same_however_its_blocks_are_shared_out()
    {
        var drums = Drums(110, 30, 0.5);
        var first = SpectralFlux.Of(drums, 1024, 441);
        // Exact equality, with no tolerance: the way the work is split must not alter even the
        // rounding.
        for (var i = 0; i < 3; i++) Assert.Equal(first, SpectralFlux.Of(drums, 1024, 441));
    }
}
