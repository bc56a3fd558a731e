/*
 * Tests finding a song's beats on a background worker, and keeping them on disk for later
 * launches. The first class covers failure, silence and progress; the second covers when kept
 * beats are reused, when they are found again, and which timing file wins. Detection is started,
 * then polled until it is done or a real-time deadline passes, so a stuck worker fails an assert
 * instead of hanging the run. Each test works in its own temp folder and deletes it in a finally
 * block.
 */
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Tests.Run;

namespace Cornerbeat.Game.Tests.SongData;

public class BeatDetectionTests
{
    [Fact]
    public async Task Beats_that_cannot_be_written_end_the_detection_with_the_reason_and_an_empty_list_and_leave_nothing_behind()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-detect-").FullName;
        try
        {
            var clip = AudioClip.FromSamples("clicks", HeadlessRunTests.Clicks(22050, 12, 0.5), 1, 22050);
            // A directory where the file should go: the move into place fails.
            var path = Directory.CreateDirectory(Path.Combine(folder, "clicks.txt")).FullName;
            var detection = BeatDetection.Start(clip, path, new LogStream());
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!detection.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);

            Assert.True(detection.IsDone);
            Assert.Contains("cannot write the beats of \"clicks\"", detection.Error);
            Assert.Empty(detection.Times);
            // Only the blocking directory may remain, so a temporary file written before the
            // failed move has to be gone.
            Assert.Equal([path], Directory.EnumerateFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task A_song_without_beats_gives_no_beats_and_writes_no_timing_file()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-detect-").FullName;
        try
        {
            // Six seconds of mono silence: long enough to analyse, with nothing to find.
            var clip = AudioClip.FromSamples("silence", new float[22050 * 6], 1, 22050);
            var detection = BeatDetection.Start(clip, Path.Combine(folder, "silence.txt"), new LogStream());
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!detection.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);

            Assert.True(detection.IsDone);
            // Finding no beats is a valid result, not an error; the folder below must stay empty
            // all the same.
            Assert.Null(detection.Error);
            Assert.Empty(detection.Times);
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public async Task Progress_rises_through_the_decoding_and_the_analysis_to_one()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-detect-").FullName;
        try
        {
            var samples = HeadlessRunTests.Clicks(22050, 12, 0.5);
            // The clip starts without samples and is filled by the writer, so the detection runs
            // alongside the decoding as it would for a song still loading.
            var writer = AudioClip.CreateFilling("clicks", 1, 22050, samples.Length);
            var detection = BeatDetection.Start(writer.Clip, Path.Combine(folder, "clicks.txt"), new LogStream());
            var seen = new List<float>();
            // The wait ends at 0.5 * 1/4 - 0.02 = 0.105 after the first quarter and at 0.48 after
            // the last. If the five seconds run out, the range checks below decide.
            for (var part = 0; part < 4; part++)
            {
                writer.Append(samples.AsSpan(part * samples.Length / 4, samples.Length / 4));
                // The worker looks every few milliseconds; a loaded machine may take longer.
                var until = DateTime.UtcNow.AddSeconds(5);
                while (detection.Progress < 0.5f * (part + 1) / 4 - 0.02f && DateTime.UtcNow < until) await Task.Delay(2);
                seen.Add(detection.Progress);
            }
            writer.Complete();
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!detection.IsDone && DateTime.UtcNow < deadline)
            {
                seen.Add(detection.Progress);
                await Task.Delay(2);
            }

            Assert.Null(detection.Error);
            // A quarter decoded is a quarter of the decoding's half of the bar, and no more before the rest comes.
            Assert.InRange(seen[0], 0.1f, 0.13f);
            // All samples are in but the writer was not yet completed at this reading, so progress
            // may reach 0.5 and no further.
            Assert.InRange(seen[3], 0.48f, 0.5f);
            // Equal to its own sorted copy means the progress never fell; repeated values are
            // allowed.
            Assert.Equal(seen.Order(), seen);
            Assert.Equal(1f, detection.Progress);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}

public class StoredBeatsTests
{
    /// <summary>
    /// Runs one detection to its end and requires success. The audio path is passed along with the
    /// clip so that the beats can be kept for that file and recognised on the next call.
    /// </summary>
    private static async Task<BeatDetection> Detect(string audio, string timing)
    {
        var clip = AudioClip.FromSamples("clicks", HeadlessRunTests.Clicks(22050, 16, 0.5), 1, 22050);
        var detection = BeatDetection.Start(clip, timing, new LogStream(), audio);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!detection.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);
        Assert.True(detection.IsDone);
        Assert.Null(detection.Error);
        return detection;
    }

    [Theory]
    [InlineData("unchanged")]
    [InlineData("same size, new bytes")]
    [InlineData("longer")]
    [InlineData("touched")]
    [InlineData("store damaged")]
    public async Task Beats_are_found_once_per_audio_file_and_again_when_it_changes(string change)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-beats-").FullName;
        try
        {
            var audio = Path.Combine(folder, "clicks.mp3");
            var timing = Path.Combine(folder, "clicks.txt");
            // The samples come from the clip, so these bytes serve only to identify the audio file
            // and need not be a real MP3.
            File.WriteAllBytes(audio, [1, 2, 3, 4]);
            var first = await Detect(audio, timing);
            Assert.False(first.Reused);
            // Without this, two empty lists would satisfy the comparisons below.
            Assert.NotEmpty(first.Times);
            var written = File.GetLastWriteTimeUtc(audio);
            switch (change)
            {
                // Length and write time are put back as they were, so only the content can reveal
                // this change.
                case "same size, new bytes":
                    File.WriteAllBytes(audio, [4, 3, 2, 1]);
                    File.SetLastWriteTimeUtc(audio, written);
                    break;
                case "longer": File.AppendAllText(audio, "x"); File.SetLastWriteTimeUtc(audio, written); break;
                // The bytes stay the same here; a new write time alone is enough to have the beats
                // found again.
                case "touched": File.SetLastWriteTimeUtc(audio, written.AddSeconds(5)); break;
                // The first line is kept and the rest made unreadable: the damaged store must lead
                // to a new detection, not to an error.
                case "store damaged": File.WriteAllText(StoredBeats.PathBeside(timing), "cornerbeat beats 1\nnonsense"); break;
            }
            // With the timing file gone, the second call can reuse beats only from the store, and
            // has to write the timing file again.
            File.Delete(timing);

            var second = await Detect(audio, timing);

            Assert.Equal(change == "unchanged", second.Reused);
            Assert.Equal(first.Times, second.Times);
            Assert.Equal(first.Times, TimingFile.Read(timing));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// The second detection finds the store intact and the audio unchanged, so only the timing
    /// file's state differs. Edited times are kept as they are; an empty or unreadable file is
    /// replaced by the stored beats.
    /// </summary>
    [Theory]
    [InlineData("edited", true)]
    [InlineData("empty", false)]
    [InlineData("unreadable", false)]
    public async Task A_kept_songs_timing_file_stands_unless_it_cannot_make_a_road(string state, bool stands)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-beats-").FullName;
        try
        {
            var audio = Path.Combine(folder, "clicks.mp3");
            var timing = Path.Combine(folder, "clicks.txt");
            File.WriteAllBytes(audio, [1, 2, 3, 4]);
            var first = await Detect(audio, timing);
            List<float> edited = [1.25f, 2.5f, 3.75f];
            File.WriteAllText(timing, state switch
            {
                "edited" => string.Join('\n', edited.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture))),
                "empty" => "",
                _ => "not a time",
            });

            var second = await Detect(audio, timing);

            // True in all three cases: even a useless timing file is rebuilt from the store
            // without analysing the song again.
            Assert.True(second.Reused);
            Assert.Equal(stands ? edited : first.Times, second.Times);
            Assert.Equal(second.Times, TimingFile.Read(timing));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_store_reads_the_same_in_any_culture()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-beats-").FullName;
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            var audio = Path.Combine(folder, "a.mp3");
            File.WriteAllBytes(audio, [9]);
            var path = Path.Combine(folder, "a.beats");
            // German writes a decimal comma, so a number formatted with the current culture would
            // come out as "123,25" and be misread under the invariant culture below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            new StoredBeats(123.25, true, [0.5, 1.0123456789]).Write(path, audio);
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;

            var read = StoredBeats.Read(path, audio);

            Assert.NotNull(read);
            Assert.Equal(123.25, read.Bpm);
            Assert.Equal([0.5, 1.0123456789], read.Beats);
            // Looks at the text itself, since reading back alone would not show that the file
            // holds a decimal point and all the digits.
            Assert.Contains("1.0123456789", File.ReadAllText(path));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even after a failed
            // assert, before other code can inherit it.
            System.Globalization.CultureInfo.CurrentCulture = culture;
            Directory.Delete(folder, recursive: true);
        }
    }
}
