using Cornerbeat.Engine.Audio;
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
            var detection = BeatDetection.Start(clip, path);
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!detection.IsDone && DateTime.UtcNow < deadline) await Task.Delay(5);

            Assert.True(detection.IsDone);
            Assert.Contains("cannot write the beats of \"clicks\"", detection.Error);
            Assert.Empty(detection.Times);
            Assert.Equal([path], Directory.EnumerateFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
