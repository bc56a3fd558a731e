/*
 * Fills the dance tracks on the shared Arrangement, section by section. For each bar, Arrange lays
 * drums, bass, pad and arpeggio under that bar's chord, carrying the voicing from one bar to the
 * next; when the bars are done it hands the section to MelodyWriter for the lead. The helpers only
 * place notes and keep nothing between calls. Beat offsets are written for four-beat bars and do
 * not consult a.BeatsPerBar.
 */
using Cornerbeat.Music.Synthesis;
using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

/// <summary>
/// Dance track: four-on-the-floor kick, claps, hats, an off-beat bass and a side-chained super-saw
/// pad, a plucked arpeggio in the verses, a snare roll and riser into each drop, a wide lead on top.
/// </summary>
public static class EdmArranger
{
    public static void Arrange(Arrangement a)
    {
        var r = a.Recipe;
        // Composer looks up kick, crash, bass, pad and lead by these exact names to place the
        // final chord, so renaming one silently drops its part of the ending.
        var kick = a.NewTrack("kick", new Patch(new KickVoice(170, 47, 0.03, 0.42, 0.45), 0.95f, 0, 0.02f));
        var clap = a.NewTrack("clap", new Patch(new ClapVoice(), 0.5f, 0, 0.3f));
        var snare = a.NewTrack("snare", new Patch(new SnareVoice(210, 0.8, 0.16, 4200), 0.42f, 0, 0.3f));
        var hat = a.NewTrack("hat", new Patch(new CymbalVoice(0.045, 8500, 0.25), 0.3f, 0.25f, 0.08f));
        var open = a.NewTrack("open hat", new Patch(new CymbalVoice(0.22, 7500, 0.3), 0.2f, -0.25f, 0.1f));
        var crash = a.NewTrack("crash", new Patch(new CymbalVoice(1.6, 5000, 0.4), 0.2f, 0.1f, 0.3f));
        var riser = a.NewTrack("riser", new Patch(new RiserVoice(), 0.22f, 0, 0.4f, Wide: true));
        var bass = a.NewTrack("bass", new Patch(new SynthVoice(new SynthSettings(Wave.Saw, 1, 0, 0.003, 0.16, 0.45, 0.06,
            Cutoff: 260, CutoffSweep: 1600, Resonance: 0.35, Level: 0.8, SubOctave: 0, Drive: 1.2)), 0.5f, 0, 0.02f, Ducked: true));
        var sub = a.NewTrack("sub", new Patch(new SynthVoice(new SynthSettings(Wave.Triangle, 1, 0, 0.004, 0.3, 0.9, 0.05,
            Cutoff: 200, CutoffSweep: 0, Level: 0.9)), 0.45f, 0, 0f, Ducked: true));
        var pad = a.NewTrack("pad", new Patch(new SynthVoice(new SynthSettings(Wave.Saw, 5, 34, 0.02, 0.7, 0.75, 0.3,
            Cutoff: 2200, CutoffSweep: 2500, Resonance: 0.1, Level: 0.6)), 0.2f, 0, 0.3f, Ducked: true, Wide: true));
        var arp = a.NewTrack("arp", new Patch(new SynthVoice(new SynthSettings(Wave.Saw, 2, 12, 0.002, 0.14, 0.0, 0.08,
            Cutoff: 800, CutoffSweep: 4800, Resonance: 0.3, Level: 0.7)), 0.24f, 0.2f, 0.35f, Ducked: true));
        var lead = a.NewTrack("lead", new Patch(Lead(r.Lead), 0.3f, 0, 0.3f, Wide: true));
        // One writer serves the whole song because it caches motifs per section kind and remembers
        // the last degree; a new one per section would lose the recurring hook.
        var melody = new MelodyWriter(a);
        int[]? voicing = null;

        foreach (var s in a.Plans)
        {
            for (var i = 0; i < s.Bars; i++)
            {
                var bar = s.StartBar + i;
                var b0 = a.BarBeat(bar);
                var chord = s.Chords[i];
                // Passing the previous voicing back in links each chord to the one before; on the
                // first bar it is null. Four notes are requested because Arpeggiate indexes up to
                // 3.
                voicing = VoiceLeading.Voice(chord, voicing, 55, 72, 4);
                var root = Arrangement.BassRoot(chord, 47);
                // Integer division picks the bar: a four-bar intro gets kicks from i = 2, while an
                // outro loses them for its last two bars.
                var fullDrums = s.Kind is SectionKind.Verse or SectionKind.Chorus
                    || (s.Kind == SectionKind.Intro && i >= s.Bars / 2) || (s.Kind == SectionKind.Outro && i < s.Bars - 2);

                if (i == 0 && s.Kind is SectionKind.Chorus or SectionKind.Verse) a.Play(crash, b0, 0, 49, 0.8f);
                if (fullDrums)
                    for (var b = 0; b < 4; b++) a.Kick(kick, b0 + b, b == 0 ? 1f : 0.92f);
                if (s.Kind is SectionKind.Verse or SectionKind.Chorus)
                {
                    a.Play(clap, b0 + 1, 0, 60, 0.9f, RoadPriority.Drum);
                    a.Play(clap, b0 + 3, 0, 60, 0.9f, RoadPriority.Drum);
                }
                // Steps of 0.25 are exact in binary, so x % 0.5 == 0 reliably finds the eighths to
                // accent.
                if (s.Kind == SectionKind.Chorus)
                    for (double x = 0; x < 4; x += 0.25) a.Play(hat, b0 + x, 0, 70, x % 0.5 == 0 ? 0.8f : 0.5f);
                else if (s.Kind != SectionKind.Build)
                    for (var b = 0; b < 4; b++) a.Play(hat, b0 + b + 0.5, 0, 70, 0.8f);
                if (s.Kind == SectionKind.Chorus)
                    for (var b = 0; b < 4; b++) a.Play(open, b0 + b + 0.5, 0, 72, 0.7f);

                switch (s.Kind)
                {
                    case SectionKind.Intro:
                        // Multiplying by the float first avoids integer division: over eight bars
                        // the velocity climbs from 0.25 to 0.5125.
                        a.PlayChord(pad, b0, 4, voicing, 0.25f + 0.3f * i / s.Bars);
                        Arpeggiate(a, arp, b0, voicing, 0.85f);
                        break;
                    case SectionKind.Verse:
                        OffbeatBass(a, bass, sub, b0, root, 0.8f);
                        a.PlayChord(pad, b0, 4, voicing, 0.35f);
                        Arpeggiate(a, arp, b0, voicing, 0.7f);
                        break;
                    case SectionKind.Build:
                        a.PlayChord(pad, b0, 4, voicing, 0.4f + 0.3f * i / s.Bars);
                        Roll(a, snare, b0, i, s.Bars);
                        // Started once, on the first bar, but lasting the whole build minus half a
                        // beat, the same gap Roll leaves before the next section.
                        if (i == 0) a.Play(riser, b0, s.Bars * 4 - 0.5, 60, 0.9f);
                        Arpeggiate(a, arp, b0, voicing, 0.5f + 0.3f * i / s.Bars);
                        break;
                    case SectionKind.Chorus:
                        OffbeatBass(a, bass, sub, b0, root, 1f);
                        // Voiced afresh in a higher range and not stored, so the running voicing
                        // still leads into the next section.
                        a.PlayChord(pad, b0, 4, VoiceLeading.Voice(chord, null, 60, 79, 4), 0.85f);
                        break;
                    case SectionKind.Bridge:
                        a.PlayChord(pad, b0, 4, voicing, 0.35f);
                        Arpeggiate(a, arp, b0, voicing, 0.85f);
                        a.Play(clap, b0 + 3, 0, 60, 0.7f, RoadPriority.Drum);
                        break;
                    default:
                        a.PlayChord(pad, b0, 4, voicing, 0.4f * (1 - 0.5f * i / s.Bars));
                        if (i < s.Bars - 2) OffbeatBass(a, bass, sub, b0, root, 0.7f);
                        Arpeggiate(a, arp, b0, voicing, 0.85f * (1 - 0.3f * i / s.Bars));
                        break;
                }
            }

            switch (s.Kind)
            {
                // A verse shorter than eight bars gets no lead; otherwise it enters halfway.
                case SectionKind.Verse when s.Bars >= 8:
                    melody.Write(lead, s with { StartBar = s.StartBar + s.Bars / 2, Bars = s.Bars / 2 }, 9, 0.6, 0.6f);
                    break;
                case SectionKind.Chorus:
                    melody.Write(lead, s, 10, 1.2, 0.9f);
                    break;
                case SectionKind.Bridge:
                    melody.Write(lead, s, 9, 0.5, 0.6f);
                    break;
            }
        }
    }

    /// <summary>
    /// Tones without their own arm, Flute among them, fall through to the saw lead at the end.
    /// </summary>
    private static IVoice Lead(LeadTone tone) => tone switch
    {
        LeadTone.Square => new SynthVoice(new SynthSettings(Wave.Square, 2, 10, 0.004, 0.25, 0.65, 0.18,
            Cutoff: 2000, CutoffSweep: 3000, Resonance: 0.25, Vibrato: 0.12, Level: 0.55)),
        LeadTone.Pluck => new SynthVoice(new SynthSettings(Wave.Saw, 3, 20, 0.002, 0.22, 0.15, 0.2,
            Cutoff: 1200, CutoffSweep: 5000, Resonance: 0.3, Level: 0.75)),
        LeadTone.Bell => new ElectricPianoVoice(1.6f),
        _ => new SynthVoice(new SynthSettings(Wave.Saw, 5, 24, 0.004, 0.3, 0.7, 0.2,
            Cutoff: 2600, CutoffSweep: 3500, Resonance: 0.2, Vibrato: 0.15, Level: 0.6)),
    };

    /// <summary>
    /// Notes fall midway between beats, at 0.5, 1.5, 2.5 and 3.5, and end before the next beat; the
    /// sub doubles them an octave lower.
    /// </summary>
    private static void OffbeatBass(Arrangement a, Track bass, Track sub, double b0, int root, float v)
    {
        for (var b = 0; b < 4; b++)
        {
            a.Play(bass, b0 + b + 0.5, 0.45, root, v, RoadPriority.Accompaniment);
            a.Play(sub, b0 + b + 0.5, 0.4, root - 12, v);
        }
    }

    /// <summary>
    /// Sixteen sixteenths run the eight-step order twice, the second half of each pass an octave
    /// up. A voicing of 57, 60, 64, 69 gives 57, 64, 60, 69, 76, 69, 81, 72.
    /// </summary>
    private static void Arpeggiate(Arrangement a, Track arp, double b0, int[] voicing, float v)
    {
        int[] order = [0, 2, 1, 3, 2, 0, 3, 1];
        for (var x = 0; x < 16; x++)
            a.Play(arp, b0 + x * 0.25, 0.22, voicing[order[x % 8]] + (x % 8 >= 4 ? 12 : 0), v * (x % 4 == 0 ? 1f : 0.75f),
                x % 2 == 0 ? RoadPriority.Accompaniment : RoadPriority.None);
    }

    /// <summary>Snare roll that doubles its speed as the build goes on.</summary>
    private static void Roll(Arrangement a, Track snare, double b0, int bar, int bars)
    {
        // Here bar counts from the section's start. In an eight-bar build the hits are a beat
        // apart in bars 0 to 3, half a beat in 4 and 5, and a quarter in 6 and 7.
        var progress = bar / (double)bars;
        var step = progress < 0.5 ? 1 : progress < 0.75 ? 0.5 : 0.25;
        var last = bar == bars - 1;
        // The last bar stops short of 3.5 to leave a gap; velocity follows the position in the
        // whole build, rising from 0.45 towards 0.95.
        for (double x = 0; x < (last ? 3.5 : 4); x += step)
            a.Play(snare, b0 + x, 0, 60, 0.45f + 0.5f * (float)((bar * 4 + x) / (bars * 4.0)), RoadPriority.Drum);
    }
}
