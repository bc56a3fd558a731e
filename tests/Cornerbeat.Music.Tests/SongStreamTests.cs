/*
 * Checks that a song rendered piece by piece equals one rendered in a single go, and that the
 * stored gain table fits the songs. SongStream moves forward through RenderTo, reports its
 * progress in Finished and gives out Song only at the end. It takes its gain up front, before the
 * whole song can be measured, so the tests also measure some songs again and compare them with the
 * table. The table's parser and its handling of a missing file are tested last.
 */
using Cornerbeat.Music.Synthesis;

namespace Cornerbeat.Music.Tests;

/// <summary>A song rendered in steps for a cold start, and the committed gains that make it possible.</summary>
[Collection(SongsRunAlone.Name)]
public class SongStreamTests
{
    [Fact]
    public void A_song_rendered_in_uneven_steps_is_the_whole_render_sample_for_sample()
    {
        var score = BuiltInSongs.ScoreOf(3);
        // Both renders get this same gain, so any difference must come from the stepping.
        var gain = SongGains.Of(3)!.Value;
        var whole = SongRenderer.Render(score, gain);

        var stream = new SongStream(score, gain);
        // Steps that end inside reverb lanes, a first step of one block and a last one cut short.
        int[] steps = [1, 70_000, 300_000, 1_000_000, 1_000_001, stream.Frames - 1000, stream.Frames];
        foreach (var frame in steps)
        {
            // RenderTo may go past the frame asked for, hence "at least", but not beyond the
            // song's end, hence the Min. Finished may stay where it is when a step was already
            // covered, as 1,000,001 may be after 1,000,000, but it must not go back.
            var before = stream.Finished;
            Assert.True(stream.RenderTo(frame) >= Math.Min(frame, stream.Frames));
            Assert.True(stream.Finished >= before);
        }
        Assert.Equal(stream.Frames, stream.Finished);
        Assert.True(whole.Samples.AsSpan().SequenceEqual(stream.Song.Samples), "stepped render differs from the whole");
    }

    [Fact]
    public void A_song_not_yet_finished_is_not_handed_out_whole()
    {
        // The gain does not matter here; one requested frame leaves the stream started but far
        // from its end.
        var stream = new SongStream(BuiltInSongs.ScoreOf(0), 1f);
        stream.RenderTo(1);
        Assert.Throws<InvalidOperationException>(() => stream.Song);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void Committed_gains_are_what_the_whole_song_measures(int level)
    {
        // A recipe or synthesizer change needs the table rewritten (SongTool gains).
        var measured = SongGains.ToDb(SongRenderer.MeasureGain(BuiltInSongs.ScoreOf(level)));
        var committed = SongGains.ToDb(SongGains.Of(level)!.Value);
        Assert.True(Math.Abs(measured - committed) < SongGains.ToleranceDb, $"level {level}: committed {committed:0.0000} dB, measured {measured:0.0000} dB");
    }

    [Fact]
    public void A_gain_table_of_the_wrong_form_is_refused_and_logged()
    {
        // One number per song with no line break at the end; the extra break in the next case adds
        // an empty line and is refused.
        var good = string.Join('\n', Enumerable.Repeat("1.5", SongList.Count));
        Assert.Equal(SongList.Count, SongGains.Parse(good).Length);
        Assert.Throws<FormatException>(() => SongGains.Parse(good + "\n"));
        // Replace changes the first line of each pair. A decimal comma must not be read as another
        // number, and NaN is refused although a float parser accepts it.
        Assert.Throws<FormatException>(() => SongGains.Parse(good.Replace("1.5\n1.5", "1,5\n1.5")));
        Assert.Throws<FormatException>(() => SongGains.Parse(good.Replace("1.5\n1.5", "NaN\n1.5")));

        // The random name makes sure the file does not exist. Read hands back the problem, with
        // the path in it, instead of throwing.
        var missing = Path.Combine(Path.GetTempPath(), $"cornerbeat-no-gains-{Guid.NewGuid():N}.txt");
        var (gains, problem) = SongGains.Read(missing);
        Assert.Null(gains);
        Assert.Contains(missing, problem);
    }
}
