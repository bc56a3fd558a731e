/*
 * Checks the instrument voices and the onset detector on sound made in memory. The voices must be
 * silent nowhere near the whole note, stay within bounds and give matching samples from whatever
 * offset rendering starts. The detector is then given a steady tone, and the same tone with snare
 * hits added, so its findings can be compared with known times.
 */
using Cornerbeat.Music.Analysis;
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Tests;

[Collection(SongsRunAlone.Name)]
public class SynthesisTests
{
    public static TheoryData<string, IVoice> Voices => new()
    {
        { "piano", new PianoVoice() },
        { "electric piano", new ElectricPianoVoice() },
        { "pluck", new PluckVoice() },
        { "super saw", new SynthVoice(new SynthSettings(Wave.Saw, 7, 38, Vibrato: 0.2)) },
        { "square bass", new SynthVoice(new SynthSettings(Wave.Square, 1, 0, Cutoff: 300, Drive: 1.2)) },
        { "kick", new KickVoice() },
        { "snare", new SnareVoice() },
        { "clap", new ClapVoice() },
        { "hat", new CymbalVoice() },
        { "riser", new RiserVoice() },
    };

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_note_rendered_from_inside_continues_the_note_rendered_from_its_start(string name, IVoice voice)
    {
        // Blocks of a song start inside notes; the samples must not depend on where a block starts.
        var note = new Note(1.0, 0.6, 57, 0.8f);
        var whole = new float[44100];
        voice.Render(note, 0, whole, 1);
        // Sample 0 of part is sample 10000 of whole, so the loop below compares the two at that
        // shift, within a small tolerance.
        var part = new float[44100 - 10000];
        voice.Render(note, 10000, part, 1);
        Assert.True(whole.Any(s => Math.Abs(s) > 0.01), $"{name} is silent");
        Assert.All(whole, s => Assert.InRange(s, -4f, 4f));
        for (var i = 0; i < part.Length; i++)
            Assert.True(Math.Abs(whole[10000 + i] - part[i]) < 2e-3, $"{name} differs at sample {10000 + i}");
    }

    [Fact]
    public void Detector_finds_clicks_where_they_are_and_nothing_in_a_steady_tone()
    {
        // Four seconds of interleaved stereo: frame f sits at 2f and 2f + 1.
        var samples = new float[44100 * 4 * 2];
        for (var f = 0; f < samples.Length / 2; f++)
            samples[2 * f] = samples[2 * f + 1] = 0.3f * (float)Math.Sin(2 * Math.PI * 330 * f / 44100.0);
        // The first and last 50 ms are left out because the tone starts and stops abruptly there.
        Assert.DoesNotContain(OnsetDetector.Detect(samples, 44100), t => t > 0.05 && t < 3.95);

        double[] clicks = [0.5, 1.25, 2.0, 3.1];
        var voice = new SnareVoice();
        foreach (var t in clicks)
        {
            var hit = new float[8000];
            voice.Render(new Note(t, 0, 38, 1f), 0, hit, 0);
            var at = (int)(t * 44100);
            // Adds the hit to the left channel only. The last one starts at frame 136710 and ends
            // 8000 frames later, well inside the 176400 frames.
            for (var i = 0; i < hit.Length; i++) samples[2 * (at + i)] += hit[i];
        }
        var found = OnsetDetector.Detect(samples, 44100);
        foreach (var t in clicks)
            Assert.Contains(found, f => Math.Abs(f - t) < 0.006);
    }
}
