/*
 * Feeds broken MIDI files to the reader and expects it to stop with its documented errors, without
 * hanging or allocating by claimed sizes.
 */
using Cornerbeat.MidiFuzz;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.SongData.Tests;

public class FuzzTests
{
    [Fact]
    public async Task Mangled_and_random_files_end_only_in_the_documented_errors_within_bounded_memory()
    {
        // A watchdog rather than a timing: a reader that stops advancing never finishes.
        var run = Task.Run(() => MidiFuzzing.Run(iterations: 20_000));

        var finished = await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2)));
        Assert.True(finished == run, "the fuzz run did not finish: the reader hangs on some input");
        // WhenAny does not rethrow, so this await is what brings a failure inside the run to the
        // test.
        await run;
    }

    [Theory]
    [InlineData(0x7FFF, 0)]
    [InlineData(1, int.MaxValue)]
    [InlineData(1, 0x7FFFFFF0)]
    public void Hostile_counts_and_lengths_fail_without_allocating_what_they_claim(int trackCount, int trackLength)
    {
        // A length of 0 leaves a bare header that claims 32767 tracks. The other cases claim about
        // two billion bytes and supply three.
        var file = TestMidi.Concat(TestMidi.Header(1, trackCount, 96),
            trackLength > 0 ? TestMidi.Chunk("MTrk"u8, trackLength, [0x00, 0x90, 60]) : []);

        Assert.Throws<MidiLoadException>(() => new BinaryContentFile(file));
        MidiFuzzing.Check(file);
    }
}
