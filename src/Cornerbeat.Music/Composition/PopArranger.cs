/*
 * Fills the band's tracks on the shared Arrangement, section by section. Arrange first fixes one
 * kick pattern and one chord rhythm from the recipe's seed, then for each bar places drums, bass,
 * chords and pad, and finally has MelodyWriter add the lead over the section. Bass also needs the
 * following chord, so that its last note can lead there. The patterns are written for four-beat
 * bars.
 */
using Cornerbeat.Music.Synthesis;
using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

/// <summary>Band pop: drum kit with fills, a walking bass, a chord instrument in a groove, a sung-like lead.</summary>
public static class PopArranger
{
    /// <summary>
    /// Each row lists kick positions in beats from the bar's start; all of them begin with 0, the
    /// hit that Arrange accents.
    /// </summary>
    private static readonly double[][] KickPatterns = [[0, 2.5], [0, 1.5, 2], [0, 2, 2.5], [0, 0.75, 2.5]];
    private static readonly (double Beat, double Length)[][] ChordRhythms =
    [
        [(0, 2), (2, 2)],
        [(0, 1.5), (1.5, 1), (2.5, 1.5)],
        [(0.5, 0.4), (1.5, 0.4), (2.5, 0.4), (3.5, 0.4)],
        [(0, 0.75), (0.75, 0.75), (1.5, 1), (2.5, 0.5), (3, 1)],
    ];

    public static void Arrange(Arrangement a)
    {
        var r = a.Recipe;
        var kick = a.NewTrack("kick", new Patch(new KickVoice(125, 52, 0.028, 0.34, 0.35), 0.8f, 0, 0.04f));
        var snare = a.NewTrack("snare", new Patch(new SnareVoice(185, 0.65, 0.24, 3000), 0.5f, 0.05f, 0.25f));
        var hat = a.NewTrack("hat", new Patch(new CymbalVoice(0.04, 7500, 0.2), 0.2f, 0.3f, 0.08f));
        var open = a.NewTrack("open hat", new Patch(new CymbalVoice(0.3, 6500, 0.25), 0.14f, -0.3f, 0.12f));
        var crash = a.NewTrack("crash", new Patch(new CymbalVoice(1.8, 4500, 0.4), 0.18f, -0.15f, 0.3f));
        // The bass is a saw under a square lead and a square otherwise, so the two never share the
        // square wave.
        var bass = a.NewTrack("bass", new Patch(new SynthVoice(new SynthSettings(
            r.Lead == LeadTone.Square ? Wave.Saw : Wave.Square, 1, 0, 0.004, 0.3, 0.55, 0.07,
            Cutoff: 420, CutoffSweep: 900, Resonance: 0.15, Level: 0.8, SubOctave: 0, Drive: 0.6)), 0.5f, 0, 0.03f));
        var chords = a.NewTrack("chords", ChordPatch(r.Chords));
        var pad = a.NewTrack("pad", new Patch(new SynthVoice(new SynthSettings(Wave.Saw, 4, 18, 0.25, 1, 0.8, 0.8,
            Cutoff: 1800, CutoffSweep: 0, Resonance: 0.1, Level: 0.5)), 0.14f, 0, 0.4f, Wide: true));
        var lead = a.NewTrack("lead", new Patch(Lead(r.Lead), 0.34f, 0, 0.25f, Wide: r.Lead != LeadTone.Bell));
        var melody = new MelodyWriter(a);
        // The seed must not be negative, because % keeps the sign and the index would be out of
        // range. Dividing by 3 on the next line loosens the two choices: seeds 3 and 7 share kick
        // row 3 but take chord rows 1 and 2.
        var kicks = KickPatterns[r.Seed % KickPatterns.Length];
        var rhythm = ChordRhythms[(r.Seed / 3) % ChordRhythms.Length];
        var strum = r.Chords == ChordTone.Pluck ? 0.012 : 0.0;
        int[]? voicing = null;

        foreach (var s in a.Plans)
        {
            for (var i = 0; i < s.Bars; i++)
            {
                var bar = s.StartBar + i;
                var b0 = a.BarBeat(bar);
                var chord = s.Chords[i];
                // A section's last bar does not look into the next section; next repeats the
                // current chord, and Bass then approaches through the fifth.
                var next = i + 1 < s.Bars ? s.Chords[i + 1] : chord;
                voicing = VoiceLeading.Voice(chord, voicing, 53, 72, 4);
                // The i > 0 test keeps a one-bar section from getting a fill.
                var fill = s.IsLast(bar) && s.Kind != SectionKind.Outro && i > 0;
                // A four-bar intro starts its drums at i = 2, and its bass enters on the same test
                // below.
                var drums = s.Kind != SectionKind.Intro || i >= s.Bars / 2;

                if (i == 0 && s.Kind is SectionKind.Chorus) a.Play(crash, b0, 0, 49, 0.8f);
                // Bridges drop to half-time: one kick, and the snare on the third beat instead of
                // the second and fourth.
                if (drums && s.Kind == SectionKind.Bridge)
                {
                    a.Kick(kick, b0, 0.9f);
                    a.Play(snare, b0 + 2, 0, 38, 0.8f, RoadPriority.Drum);
                    for (var b = 0; b < 4; b++) a.Play(hat, b0 + b, 0, 42, 0.6f);
                }
                else if (drums)
                {
                    foreach (var k in kicks) a.Kick(kick, b0 + k, k == 0 ? 1f : 0.85f);
                    a.Play(snare, b0 + 1, 0, 38, 0.85f, RoadPriority.Drum);
                    // The fill's first hit lands on this same beat, so the backbeat is left out to
                    // avoid a doubled snare.
                    if (!fill) a.Play(snare, b0 + 3, 0, 38, 0.85f, RoadPriority.Drum);
                    for (var e = 0; e < 8; e++) a.Play(hat, b0 + e * 0.5, 0, 42, e % 2 == 0 ? 0.75f : 0.5f);
                    if (s.Kind == SectionKind.Chorus) a.Play(open, b0 + 3.5, 0, 46, 0.7f);
                }
                // Four sixteenths across the last beat grow louder: 0.5, 0.62, 0.74, 0.86.
                if (fill)
                    for (var x = 0; x < 4; x++) a.Play(snare, b0 + 3 + x * 0.25, 0, 38, 0.5f + 0.12f * x, RoadPriority.Drum);

                if (s.Kind != SectionKind.Intro || i >= s.Bars / 2)
                    Bass(a, bass, s.Kind, b0, chord, next);
                foreach (var (beat, length) in s.Kind == SectionKind.Bridge ? [(0.0, 4.0)] : rhythm)
                    a.PlayChord(chords, b0 + beat, length, voicing, s.Kind == SectionKind.Chorus ? 0.75f : 0.62f, strum,
                        s.Kind == SectionKind.Intro ? RoadPriority.Accompaniment : RoadPriority.None);
                // The pad is voiced from null and not stored, so it leaves the chord track's voice
                // leading untouched.
                if (s.Kind is SectionKind.Chorus or SectionKind.Bridge)
                    a.PlayChord(pad, b0, 4, VoiceLeading.Voice(chord, null, 60, 79, 3), 0.6f);
            }

            // The intro has no case, so the lead stays silent there.
            switch (s.Kind)
            {
                case SectionKind.Verse:
                    melody.Write(lead, s, 7, 0.8, 0.7f);
                    break;
                case SectionKind.Chorus:
                    // Later choruses lift with a third sung under the tune.
                    melody.Write(lead, s, 10, 1.2, 0.85f, harmonyBelow: s.Index > 0 ? 2 : 0);
                    break;
                case SectionKind.Bridge:
                    melody.Write(lead, s, 8, 0.6, 0.7f);
                    break;
                case SectionKind.Outro:
                    // Shortening the plan also moves MelodyWriter's cadence: in an eight-bar outro
                    // the tune closes in the fourth bar. Max keeps one bar of tune when Bars is 1.
                    melody.Write(lead, s with { Bars = Math.Max(1, s.Bars / 2) }, 9, 0.5, 0.6f);
                    break;
            }
        }
    }

    private static Patch ChordPatch(ChordTone tone) => tone switch
    {
        ChordTone.Pluck => new Patch(new PluckVoice(0.55f), 0.32f, -0.25f, 0.22f),
        ChordTone.Pad => new Patch(new SynthVoice(new SynthSettings(Wave.Saw, 3, 14, 0.03, 0.5, 0.6, 0.25,
            Cutoff: 1500, CutoffSweep: 1500, Resonance: 0.1, Level: 0.5)), 0.22f, -0.2f, 0.3f),
        ChordTone.Piano => new Patch(new PianoVoice(0.55f), 0.36f, -0.2f, 0.22f),
        _ => new Patch(new ElectricPianoVoice(), 0.36f, -0.2f, 0.2f),
    };

    private static IVoice Lead(LeadTone tone) => tone switch
    {
        LeadTone.Square => new SynthVoice(new SynthSettings(Wave.Square, 1, 0, 0.01, 0.3, 0.7, 0.15,
            Cutoff: 1800, CutoffSweep: 1500, Resonance: 0.15, Vibrato: 0.2, Level: 0.5)),
        LeadTone.Flute => new SynthVoice(new SynthSettings(Wave.Triangle, 2, 8, 0.015, 0.3, 0.8, 0.15,
            Cutoff: 3000, CutoffSweep: 800, Resonance: 0.1, Vibrato: 0.25, Level: 0.8)),
        LeadTone.Bell => new ElectricPianoVoice(2.2f),
        LeadTone.Pluck => new PluckVoice(0.8f, 0.998f),
        _ => new SynthVoice(new SynthSettings(Wave.Saw, 2, 10, 0.008, 0.3, 0.65, 0.15,
            Cutoff: 1600, CutoffSweep: 2000, Resonance: 0.2, Vibrato: 0.2, Level: 0.5)),
    };

    /// <summary>Root on the beat, fifth and octave around it, and a step into the next chord's root.</summary>
    private static void Bass(Arrangement a, Track bass, SectionKind kind, double b0, Chord chord, Chord next)
    {
        var root = Arrangement.BassRoot(chord);
        var target = Arrangement.BassRoot(next);
        var targetDegree = a.Key.DegreeAtOrBelow(target);
        // The approach is the scale step next to the target on the side the line comes from: in C
        // major, rising from C to F goes through E, falling from F to C goes through D. An
        // unchanged root uses its fifth.
        var approach = target == root ? root + 7 : a.Key.Pitch(targetDegree + (target > root ? -1 : 1));
        if (kind == SectionKind.Chorus)
        {
            // Steady eighths on the root, broken only by the octave at e == 5 and the approach at
            // e == 7.
            for (var e = 0; e < 8; e++)
                a.Play(bass, b0 + e * 0.5, 0.45, e == 5 ? root + 12 : e == 7 ? approach : root, e % 2 == 0 ? 0.85f : 0.7f,
                    e % 2 == 0 ? RoadPriority.Accompaniment : RoadPriority.None);
            return;
        }
        if (kind == SectionKind.Bridge)
        {
            a.Play(bass, b0, 2, root, 0.8f, RoadPriority.Accompaniment);
            a.Play(bass, b0 + 2, 2, root + 7, 0.7f, RoadPriority.Accompaniment);
            return;
        }
        // Lasting 1.4 beats, the root ends just before it is struck again at 1.5.
        a.Play(bass, b0, 1.4, root, 0.85f, RoadPriority.Accompaniment);
        a.Play(bass, b0 + 1.5, 0.45, root, 0.65f);
        a.Play(bass, b0 + 2, 0.9, root + 7, 0.75f, RoadPriority.Accompaniment);
        a.Play(bass, b0 + 3, 0.45, root + 12, 0.7f);
        a.Play(bass, b0 + 3.5, 0.45, approach, 0.7f);
    }
}
