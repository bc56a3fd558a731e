/*
 * Plays through the import of a player's own MP3, from the file browser to the song cache, the
 * stored settings and the song list. The constructor lays out a music folder with good, misnamed
 * and fake files; Game builds a whole game scene over data folders below the same root, so calling
 * it twice in a test acts as a restart. Pick presses the buttons a player would press, and
 * RunUntil steps frames until the import has finished in the background. The tests then compare
 * files, settings, list and log.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Cornerbeat.ContentBuilder;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Scenes;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>A player imports an MP3 of their own through the file browser: copied, stored, listed, played.</summary>
public sealed class ImportTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cornerbeat-import-").FullName;
    private readonly ConcurrentQueue<LogEntry> _log = new();
    private readonly LogStream _stream = new();
    private readonly IDisposable _subscription;

    public ImportTests()
    {
        Directory.CreateDirectory(Music);
        var wav = Path.Combine(_root, "tone.wav");
        // The using has to close the WAV before the encoder opens it, or the encoder could read an
        // unfinished file.
        using (var file = File.Create(wav)) WavFile.Write(file, Tone(4), 2, 44100);
        Lame.Encode(wav, Path.Combine(Music, "My Song.mp3"));
        File.Copy(Path.Combine(Music, "My Song.mp3"), Path.Combine(Music, "Loud.MP3"));
        // Has the right extension but no audio in it, so it is listed in the browser and fails
        // only when it is loaded.
        File.WriteAllText(Path.Combine(Music, "fake.mp3"), "not a song at all");
        File.WriteAllText(Path.Combine(Music, "notes.txt"), "words");
        var thread = Environment.CurrentManagedThreadId;
        _subscription = _stream.Subscribe(e =>
        {
            // Keeps only what is logged on the test's own thread, so the absence of a message can
            // be asserted without noise from other threads.
            if (Environment.CurrentManagedThreadId == thread) _log.Enqueue(e);
        });
    }

    public void Dispose()
    {
        _subscription.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Music => Path.Combine(_root, "Music");
    private string Data => Path.Combine(_root, "data");

    private string Songs => ServerSongCache.FolderIn(Data);

    private (World World, GameScene Scene) Game()
    {
        // Data and config lie under the test's own root and outlive the world, which is what lets
        // a second world find the songs and settings of the first.
        var world = new World(new ManualClock(), new AppFolders(Data, Path.Combine(_root, "config"), Path.Combine(AppContext.BaseDirectory, "Content"), _stream), _stream);
        Assert.Equal(Data, world.Folders.DataDir);
        // The address points at this machine, so the import tests depend on no real content
        // server.
        world.Services.Register(ContentServerSettings.For("http://127.0.0.1:1"));
        var scene = GameSceneBuilder.Build(world);
        scene.Import.StartFolder = Music;
        world.Step();
        return (world, scene);
    }

    private static void RunUntil(World world, Func<bool> condition)
    {
        var limit = Stopwatch.StartNew();
        // The limit is real time, since loading goes on outside the stepped frames; the short
        // sleep gives that work room. The condition is checked once more after the loop, so that
        // running out of time fails the test.
        while (!condition() && limit.Elapsed < TimeSpan.FromSeconds(20))
        {
            world.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "not reached in 20 s");
    }

    /// <summary>Opens the browser, taps the file's row (in the filter given) and presses Load, as a player does.</summary>
    private static void Pick(World world, GameScene scene, string file, int filter = 0)
    {
        scene.Import.show();
        var dialog = scene.Import.Dialog!;
        Assert.True(dialog.IsOpen);
        if (filter != 0) dialog.FilterTabs[filter].GetComponent<UIButton>()!.Press();
        // Rows and entries share one order, so the index found in the entries also picks the child
        // to press. A missing file gives -1 and fails with its name.
        var row = dialog.Entries.ToList().FindIndex(e => e.Name == file);
        Assert.True(row >= 0, $"{file} is not listed");
        world.Step();
        dialog.Rows!.Transform.GetChild(row).Object.GetComponent<UIButton>()!.Press();
        world.Find("Load")!.GetComponent<UIButton>()!.Press();
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void A_picked_mp3_is_copied_stored_listed_played_from_the_cache_and_still_listed_after_a_restart()
    {
        var (world, scene) = Game();

        Pick(world, scene, "My Song.mp3");
        RunUntil(world, () => scene.Ui._AllLocalName.Count == 1);

        Assert.Equal(File.ReadAllBytes(Path.Combine(Music, "My Song.mp3")), File.ReadAllBytes(Path.Combine(Songs, "My Song.mp3")));
        // A stored song takes three settings: its name under a numbered key, the count of songs,
        // and a key named after the song itself.
        Assert.Equal("My Song", world.Settings.GetString("SongCollectorBrevik0"));
        Assert.Equal(1, world.Settings.GetInt("BrevikCollectNumber"));
        Assert.Equal("False", world.Settings.GetString("My Song"));
        Assert.Equal(["My Song"], scene.Ui._AllLocalName);
        Assert.NotNull(scene.Import._songController!.audioSource!.Clip);
        Assert.False(scene.Import._songController.LoadingLocalSongPane!.ActiveSelf);

        // Picking the same song again is noticed and logged, and the count stays at 1, so the list
        // gets no double entry.
        Pick(world, scene, "My Song.mp3");
        world.RunFrames(3);
        Assert.Contains(_log, e => e.Message == "Choosen");
        Assert.Equal(1, world.Settings.GetInt("BrevikCollectNumber"));

        // The own song plays as the main controller plays it: through the song cache, beats generated.
        world.Settings.Set(StoredKeys.LevelOnRun, 30);
        scene.Files.MusicSelection("My Song");
        RunUntil(world, () => scene.Ui.TapToStartBTN is { ActiveSelf: true } && scene.Song.Clip is not null);
        Assert.Empty(scene.Files.ListOfTimess);
        // The first world is closed before a second one opens on the same folders, as in a real
        // restart.
        world.Quit();

        var (again, restarted) = Game();
        // The new scene's set-up pass lists the stored songs.
        restarted.Ui.SetUp();
        Assert.Equal(["My Song"], restarted.Ui._AllLocalName);
        again.Quit();
    }

    [Fact]
    public void A_file_with_its_extension_in_capitals_is_copied_where_the_song_cache_finds_it()
    {
        var (world, scene) = Game();

        Pick(world, scene, "Loud.MP3");
        RunUntil(world, () => scene.Ui._AllLocalName.Count == 1);

        // The check accepts the name as picked, while the copy on disk has its extension in small
        // letters. The exact name matters where file names are case-sensitive, because the cache
        // looks for ".mp3".
        Assert.True(scene.Import.FileCheck("Loud.MP3"));
        Assert.Equal(["Loud.mp3"], Directory.GetFiles(Songs, "*.mp3").Select(Path.GetFileName));
        world.Quit();
    }

    [Fact]
    public void A_file_that_is_not_audio_leaves_no_trace_and_can_be_picked_again()
    {
        var (world, scene) = Game();

        Pick(world, scene, "fake.mp3");
        RunUntil(world, () => _log.Any(e => e.Level == LogLevel.Error && e.Message.Contains("not an audio file", StringComparison.Ordinal)));
        world.RunFrames(3);

        // A key left behind would make the next try look like a song already chosen. The second
        // pick below proves this from the player's side: no "Choosen" line appears.
        Assert.False(world.Settings.HasKey("fake"));
        Assert.Equal(0, world.Settings.GetInt("BrevikCollectNumber"));
        Assert.Empty(scene.Ui._AllLocalName);
        // Either outcome will do: the folder was never made, or it holds no MP3.
        Assert.False(Directory.Exists(Songs) && Directory.GetFiles(Songs, "*.mp3").Length > 0);

        Pick(world, scene, "fake.mp3");
        world.RunFrames(3);
        Assert.DoesNotContain(_log, e => e.Message == "Choosen");
        world.Quit();
    }

    [Fact]
    public void A_cancelled_dialog_imports_nothing()
    {
        var (world, scene) = Game();
        scene.Import.show();

        world.Find("Cancel")!.GetComponent<UIButton>()!.Press();
        world.RunFrames(3);

        Assert.Contains(_log, e => e.Message.StartsWith("False ", StringComparison.Ordinal) && e.Message.EndsWith("/////", StringComparison.Ordinal));
        // Looks for the common start of the key names, so an entry under any number would be
        // caught.
        Assert.DoesNotContain(world.Settings.Values.Keys, k => k.StartsWith("SongCollector", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Songs) && Directory.GetFiles(Songs, "*.mp3").Length > 0);
        world.Quit();
    }

    [Theory]
    [InlineData("../evil.mp3")]
    [InlineData("/tmp/evil.mp3")]
    public void A_song_name_that_would_leave_the_data_folder_copies_nothing(string name)
    {
        var (world, scene) = Game();

        // The routine is called directly, since the browser offers only names from its folder. The
        // source is a good MP3, so only the target name can cause the refusal.
        scene.Import.StartRoutine(scene.Import.LoadBackgroundMusic(name, Path.Combine(Music, "My Song.mp3")));
        RunUntil(world, () => _log.Any(e => e.Message.StartsWith("Song name refused", StringComparison.Ordinal)));

        Assert.Empty(Directory.GetFiles(_root, "evil.mp3", SearchOption.AllDirectories));
        // The search under the root cannot see this one: joining a folder with a rooted path gives
        // the rooted path alone, so the copy would land in /tmp.
        Assert.False(File.Exists("/tmp/evil.mp3"));
        Assert.False(Directory.Exists(Songs) && Directory.GetFiles(Songs, "*.mp3").Length > 0);
        world.Quit();
    }

    [Theory]
    [InlineData(BeatDetection.Detected)]
    [InlineData(BeatDetection.Random)]
    public void An_imported_song_gets_its_timing_file_from_the_beats_setting(int setting)
    {
        var wav = Path.Combine(_root, "clicks.wav");
        using (var file = File.Create(wav)) WavFile.Write(file, Run.HeadlessRunTests.Clicks(44100, 16, 0.5), 1, 44100);
        Lame.Encode(wav, Path.Combine(Music, "Clicks.mp3"));
        var (world, scene) = Game();
        // Set before the pick, because the import itself decides how the beats are made.
        world.Settings.Set(StoredKeys.OwnSongBeats, setting);

        Pick(world, scene, "Clicks.mp3");
        RunUntil(world, () => scene.Ui._AllLocalName.Count == 1);

        var times = TimingFile.Read(TimingFile.PathFor(Data, "Clicks"));
        if (setting == BeatDetection.Detected)
        {
            // Clicks every half second from 1 s: the beats are the clicks, and kept for the next play.
            Assert.InRange(times.Count, 26, 31);
            // Measures how far each beat lies from the nearest half second counted from 1 s. A
            // beat at 2.53 is 1.53 after the start, the nearest step is 1.5, and the 0.03 between
            // them is within the 0.05 allowed.
            Assert.All(times, t => Assert.True(Math.Abs(t - 1 - Math.Round((t - 1) / 0.5) * 0.5) < 0.05, $"beat at {t}"));
            Assert.NotNull(StoredBeats.Read(StoredBeats.PathBeside(TimingFile.PathFor(Data, "Clicks")), Path.Combine(Songs, "Clicks.mp3")));
        }
        else
        {
            // Made-up beats: one a second, each within its second.
            Assert.Equal((int)scene.Import._songController!.audioSource!.Clip!.LengthSeconds - 1, times.Count);
            Assert.All(times.Select((t, i) => (t, i)), p => Assert.InRange(p.t, p.i, p.i + 0.75f));
            // Random beats leave no stored record beside the timing file, unlike detected ones.
            Assert.False(File.Exists(StoredBeats.PathBeside(TimingFile.PathFor(Data, "Clicks"))));
        }
        world.Quit();
    }

    private static float[] Tone(double seconds)
    {
        var samples = new float[(int)(seconds * 44100) * 2];
        // Left and right samples alternate, and the whole-number division i / 2 gives both the
        // same frame: samples 6 and 7 are both frame 3. Without it the channels would differ and
        // the tone would be an octave higher.
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i / 2 * 2 * MathF.PI * 330 / 44100);
        return samples;
    }
}
