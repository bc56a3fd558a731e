/*
 * Fills two piano tracks and an optional strings track from the section plans. For each bar,
 * Arrange voices the chord from the previous voicing and LeftHand turns it into a bass figure;
 * once a section's bars are done, the right hand gets a MelodyWriter tune, an Arpeggio, or both.
 * Bar length comes from a.BeatsPerBar, and Recipe.Simple switches both hands to plainer patterns.
 */
using Cornerbeat.Music.Synthesis;
using Cornerbeat.Music.Theory;

namespace Cornerbeat.Music.Composition;

/// <summary>Solo piano: a singing right hand over broken-chord left-hand figures, strings in the last choruses.</summary>
public static class PianoArranger
{
    public static void Arrange(Arrangement a)
    {
        var recipe = a.Recipe;
        // Composer finds these tracks by name for the final chord: the left hand takes both its
        // chord and its bass note, the right hand the closing tune note.
        var right = a.NewTrack("right hand", new Patch(new PianoVoice(0.65f), 0.6f, 0.12f, 0.28f));
        var left = a.NewTrack("left hand", new Patch(new PianoVoice(0.5f, 1.2f), 0.5f, -0.15f, 0.28f));
        var strings = recipe.Chords == ChordTone.Pad
            ? a.NewTrack("strings", new Patch(new SynthVoice(new SynthSettings(Wave.Saw, 3, 16, 0.5, 1, 0.85, 1.2,
                Cutoff: 1400, CutoffSweep: 0, Resonance: 0.1, Level: 0.5)), 0.16f, 0, 0.45f, Wide: true))
            : null;
        var melody = new MelodyWriter(a);
        int[]? voicing = null;

        foreach (var section in a.Plans)
        {
            for (var i = 0; i < section.Bars; i++)
            {
                var bar = section.StartBar + i;
                var chord = section.Chords[i];
                // LeftHand reads voicing[1], so a voicing must hold at least two notes.
                voicing = VoiceLeading.Voice(chord, voicing, 50, 67, 3);
                LeftHand(a, left, section, bar, chord, voicing);
                if (strings is not null && section.Kind is SectionKind.Chorus or SectionKind.Bridge && section.Index > 0)
                    a.PlayChord(strings, a.BarBeat(bar), a.BeatsPerBar, VoiceLeading.Voice(chord, null, 55, 74, 4), 0.6f);
            }

            // Simple recipes get a tune in each section, the intro included, and skip the choices
            // below.
            if (recipe.Simple)
            {
                melody.Write(right, section, 8, 0.5, 0.7f, RoadPriority.Drum);
                continue;
            }
            switch (section.Kind)
            {
                case SectionKind.Intro:
                    Arpeggio(a, right, section, 72, 84, 0.45f);
                    break;
                case SectionKind.Verse:
                    melody.Write(right, section, 9, 0.8, 0.68f, RoadPriority.Drum);
                    break;
                case SectionKind.Chorus:
                    // harmonyBelow: 2 adds a softer note two scale degrees lower, a third, under
                    // the tune's strong notes.
                    melody.Write(right, section, 11, 1.1, 0.82f, RoadPriority.Drum, harmonyBelow: 2);
                    break;
                case SectionKind.Bridge:
                    Arpeggio(a, right, section, 67, 84, 0.42f);
                    melody.Write(right, section, 12, 0.5, 0.7f, RoadPriority.Drum, layer: 1);
                    break;
                default:
                    melody.Write(right, section, 9, 0.5, 0.6f, RoadPriority.Drum);
                    break;
            }
        }
    }

    /// <summary>
    /// The cases are tried in order and each returns, so a simple recipe wins over a waltz, and a
    /// waltz over the held bridge and outro.
    /// </summary>
    private static void LeftHand(Arrangement a, Track left, SectionPlan section, int bar, Chord chord, int[] voicing)
    {
        var start = a.BarBeat(bar);
        var beats = a.BeatsPerBar;
        var root = Arrangement.BassRoot(chord, 50);
        var fifth = root + 7;
        var v = section.Kind switch { SectionKind.Chorus => 0.72f, SectionKind.Intro or SectionKind.Outro => 0.55f, _ => 0.62f };
        if (a.Recipe.Simple)
        {
            for (var b = 0; b < beats; b++)
                a.Play(left, start + b, 1, b % 2 == 0 ? root : fifth, b == 0 ? v : v * 0.85f, RoadPriority.Melody);
            return;
        }
        if (beats == 3)
        {
            // Waltz: bass on one, the chord on two and three.
            a.Play(left, start, 3, root, v, RoadPriority.Melody);
            a.PlayChord(left, start + 1, 0.9, voicing, v * 0.7f);
            a.PlayChord(left, start + 2, 0.9, voicing, v * 0.65f);
            return;
        }
        if (section.Kind is SectionKind.Bridge or SectionKind.Outro)
        {
            a.Play(left, start, beats, root, v, RoadPriority.Accompaniment);
            a.Play(left, start, beats, fifth, v * 0.8f);
            a.Play(left, start + 2, 2, voicing[1], v * 0.7f, RoadPriority.Accompaniment);
            return;
        }
        // Broken chord in eighths, held like the sustain pedal until the bar ends.
        int[] figure = [root, fifth, voicing[1] + 12 > 67 ? voicing[1] : voicing[1] + 12, fifth];
        // The figure's third note is the middle voice raised an octave unless that passes 67: 55
        // becomes 67, but 56 stays 56. Choruses add a low root held for the whole bar.
        if (section.Kind == SectionKind.Chorus) a.Play(left, start, beats, root - 12, v * 0.8f);
        for (var e = 0; e < beats * 2; e++)
        {
            // Each length runs to the bar line: in a four-beat bar the first note lasts 4 beats
            // and the eighth 0.5.
            var beat = start + e * 0.5;
            a.Play(left, beat, start + beats - beat, figure[e % 4], e % 2 == 0 ? v : v * 0.75f,
                e % 2 == 0 ? RoadPriority.Melody : RoadPriority.None);
        }
    }

    /// <summary>Right-hand chord tones rising and falling in eighths.</summary>
    private static void Arpeggio(Arrangement a, Track track, SectionPlan section, int low, int high, float velocity)
    {
        for (var i = 0; i < section.Bars; i++)
        {
            // Passing null voices each bar independently of the last. Four tones are needed
            // because order reaches index 3.
            var tones = VoiceLeading.Voice(section.Chords[i], null, low, high, 4);
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            // Notes last 0.9 beat at half-beat spacing, so neighbours overlap. A three-beat bar
            // plays only the first six steps, and each bar restarts the order.
            for (var e = 0; e < a.BeatsPerBar * 2; e++)
                a.Play(track, a.BarBeat(section.StartBar + i) + e * 0.5, 0.9, tones[order[e % 8]],
                    velocity * (e % 2 == 0 ? 1f : 0.8f), e % 2 == 0 ? RoadPriority.Melody : RoadPriority.None);
        }
    }
}
