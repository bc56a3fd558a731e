using System.Globalization;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Loading;
using Cornerbeat.Game.Session;
using Cornerbeat.Game.SongData;
using Cornerbeat.Game.Tests.Run;

namespace Cornerbeat.Game.Tests.Loading;

[Collection(RunCollection.Name)]
public class SongFileLoadTests
{
    private static AppFolders Folders(string root) =>
        new(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(AppContext.BaseDirectory, "Content"), new LogStream());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_song_loaded_from_the_launch_plays_the_run_the_runs_own_load_plays(bool withTiming)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-early-").FullName;
        try
        {
            var song = HeadlessRunTests.ClickSong(folder, 0.55);
            string? timing = null;
            if (withTiming)
            {
                timing = Path.Combine(folder, "given.txt");
                File.WriteAllLines(timing, Enumerable.Range(0, 20).Select(i => (1 + i * 0.7).ToString(CultureInfo.InvariantCulture)));
            }
            var options = new RunOptions(null, song, timing, true, null, true);

            var early = HeadlessRunTests.Play(options, registered: w => Assert.NotNull(w.Services.Find<SongFileLoad>()), folders: Folders(Path.Combine(folder, "early")));
            // Without the load the launch started, the run starts its own, as a restart does.
            var own = HeadlessRunTests.Play(options, registered: w => Assert.True(w.Services.Remove<SongFileLoad>()), folders: Folders(Path.Combine(folder, "own")));

            Assert.True(early.director.Report!.Won);
            Assert.Equal(own.director.Report!.ToJson(), early.director.Report!.ToJson());
            Assert.Null(early.world.Services.Find<SongFileLoad>());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_second_play_from_the_launch_plays_the_kept_beats_without_detecting_again()
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-early-").FullName;
        try
        {
            var song = HeadlessRunTests.ClickSong(folder, 0.55);
            var options = new RunOptions(null, song, null, true, null, true);
            var folders = Folders(Path.Combine(folder, "player"));
            var first = HeadlessRunTests.Play(options, folders: folders).director.Report!;
            var timing = TimingFile.PathFor(folders.DataDir, "clicks");
            var kept = StoredBeats.PathBeside(timing);
            // The kept beats moved a little later, their fingerprint untouched: a second play that detected again would not hear them.
            var lines = File.ReadAllLines(kept);
            var moved = lines.Skip(3).Select(l => double.Parse(l, CultureInfo.InvariantCulture) + 0.1).ToList();
            File.WriteAllLines(kept, lines.Take(3).Concat(moved.Select(b => b.ToString("R", CultureInfo.InvariantCulture))));
            File.Delete(timing);

            var second = HeadlessRunTests.Play(options, folders: folders).director.Report!;

            Assert.True(second.Won);
            var written = TimingFile.Read(timing);
            Assert.Equal(moved, written.Select(t => (double)t), new Tolerance(0.001));
            Assert.Equal(second.KeyTimes, Cornerbeat.Music.Timing.KeyRule.Keys(written).Select(k => Math.Round((double)k, 4)));
            Assert.NotEqual(first.KeyTimes, second.KeyTimes);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("not audio", "not an audio file")]
    [InlineData("missing", "the file does not exist")]
    public void A_song_that_cannot_load_fails_the_run_with_its_loaders_one_message_and_writes_no_beats(string kind, string reason)
    {
        var folder = Directory.CreateTempSubdirectory("cornerbeat-early-").FullName;
        try
        {
            var song = Path.Combine(folder, "bad.mp3");
            if (kind == "not audio") File.WriteAllText(song, "1.5\n2.0\n");
            var folders = Folders(Path.Combine(folder, "player"));
            var errors = new List<string>();
            var (world, director) = HeadlessRunTests.Play(new RunOptions(null, song, null, true, null, true),
                before: w => w.Log.Subscribe(e => { if (e.Level is LogLevel.Warning or LogLevel.Error) errors.Add(e.Message); }), folders: folders);

            Assert.True(director.Failed);
            Assert.Null(director.Report);
            Assert.Contains(reason, Assert.Single(errors));
            Assert.Empty(Directory.EnumerateFiles(folders.DataDir, "bad.*", SearchOption.AllDirectories));
            Assert.Equal(1, CommandLineRun.ExitCode(world));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private sealed class Tolerance(double within) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= within;
        public int GetHashCode(double value) => 0;
    }
}
