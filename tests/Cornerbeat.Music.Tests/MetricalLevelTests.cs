using Cornerbeat.Music.Analysis;

namespace Cornerbeat.Music.Tests;

public class MetricalLevelTests
{
    private const int Gap = 60;
    private static readonly int[] Beats = [.. Enumerable.Range(0, 32).Select(i => 100 + Gap * i)];

    /// <summary>Onset strength with a pulse of the given height at each share of every beat gap (0 on the beat).</summary>
    private static double[] Pulses(params (double Share, double Height)[] pulses)
    {
        var strength = new double[Beats[^1] + 2 * Gap];
        foreach (var beat in Beats)
            foreach (var (share, height) in pulses)
                strength[beat + (int)Math.Round(share * Gap)] = height;
        return strength;
    }

    public static TheoryData<string, bool, bool> Groupings => new()
    {
        // name, grouped in threes, split in two
        { "even thirds", true, false },
        { "swing", false, false },
        { "eighths", false, true },
        { "sixteenths", false, true },
    };

    private static double[] Grouping(string name) => name switch
    {
        "even thirds" => Pulses((0, 1), (1 / 3.0, 0.8), (2 / 3.0, 0.7)),
        "swing" => Pulses((0, 1), (2 / 3.0, 0.9)),
        "eighths" => Pulses((0, 1), (0.5, 0.8)),
        _ => Pulses((0, 1), (0.25, 0.8), (0.5, 0.8), (0.75, 0.8)),
    };

    [Theory]
    [MemberData(nameof(Groupings))]
    public void The_accents_between_beats_tell_a_grouping_in_threes_from_a_swing_and_from_twos(string name, bool threes, bool twos)
    {
        Assert.Equal(threes, MetricalLevel.GroupedInThrees(Grouping(name), Beats));
        Assert.Equal(twos, MetricalLevel.SplitInTwo(Grouping(name), Beats));
    }

    [Fact]
    public void Beats_on_the_swung_ands_are_told_from_beats_on_the_beat_of_a_swing_and_of_straight_eighths()
    {
        // Found on the "and": the beat comes a third of a gap later, the next "and" a gap later.
        Assert.True(MetricalLevel.OnSwungAnds(Pulses((0, 1), (1 / 3.0, 0.9)), Beats));
        Assert.False(MetricalLevel.OnSwungAnds(Grouping("swing"), Beats));
        Assert.False(MetricalLevel.OnSwungAnds(Grouping("eighths"), Beats));
        Assert.False(MetricalLevel.OnSwungAnds(Grouping("even thirds"), Beats));
    }

    [Fact]
    public void Beats_are_the_off_beats_only_when_the_bass_is_between_them_and_the_hats_on_them()
    {
        var bassBetween = new double[Beats[^1] + 2 * Gap];
        // The bass strongest once a bar, half a beat after the beats found; weak on them.
        for (var i = 0; i < Beats.Length; i++)
        {
            bassBetween[Beats[i]] = 0.3;
            bassBetween[Beats[i] + Gap / 2] = i % 4 == 0 ? 1 : 0.2;
        }
        var hatsOn = Pulses((0, 1), (0.5, 0.2));
        var hatsBetween = Pulses((0, 0.2), (0.5, 1));
        var bassOn = Pulses((0, 1), (0.5, 0.3));

        Assert.True(MetricalLevel.OnOffBeats(bassBetween, hatsOn, Beats));
        // A syncopated bass under hats on the "and"s, and a bass on the beats, leave the beats where they are.
        Assert.False(MetricalLevel.OnOffBeats(bassBetween, hatsBetween, Beats));
        Assert.False(MetricalLevel.OnOffBeats(bassOn, hatsOn, Beats));
    }
}
