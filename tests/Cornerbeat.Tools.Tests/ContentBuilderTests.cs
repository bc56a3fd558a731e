/*
 * Checks the tool that turns songs into the encrypted note files, MP3s, covers and catalogue which
 * the game downloads. Some tests run the tool as a separate process and look at its exit code,
 * messages and files; others call ContentCommands, CatalogueListing and BeatMidi directly. They
 * publish into a "served" folder inside a temporary one, and published files are read back with
 * the game's own loaders. Tests that encode audio need the lame program, while the refusal tests
 * check that nothing is left behind.
 */
using Cornerbeat.ContentBuilder;
using Cornerbeat.Engine.Audio.Loading;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.SongData;
using Cornerbeat.Music;
using Cornerbeat.Music.Timing;
using Kolbrin.Content;
using Kolbrin.Data;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.Tools.Tests;

public sealed class ContentBuilderTests : IDisposable
{
    private const string Password = "builder-test-Pa55word#";
    private const string SaltHex = "a1b2c3d4e5f60718";
    /// <summary>
    /// Built from the same password and salt that WithSecret hands to the tool, so files written by
    /// the other process can be decrypted here.
    /// </summary>
    private static readonly ContentSecret Secret = new(Password, Convert.FromHexString(SaltHex));

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Not created by the tests: its absence after a refused run is as good as its being empty.
    /// </summary>
    private string Served => Path.Combine(_folder.Path, "served");

    /// <summary>The environment of a tool run with the tests' secret configured, and any more variables.</summary>
    private static Dictionary<string, string?> WithSecret(params (string Name, string? Value)[] more)
    {
        // Extra variables are set last, so a test can replace one of the secret's own entries.
        var environment = new Dictionary<string, string?> { [ContentSecret.PasswordVariable] = Password, [ContentSecret.SaltVariable] = SaltHex };
        foreach (var (name, value) in more) environment[name] = value;
        return environment;
    }

    /// <summary>
    /// Gives an empty list when the folder was never made, so "nothing published" can be asserted
    /// without knowing how far the tool got.
    /// </summary>
    private string[] ServedFiles() =>
        Directory.Exists(Served) ? Directory.GetFiles(Served, "*", SearchOption.AllDirectories) : [];

    [Fact]
    public void Publish_builtin_writes_songs_the_game_reads_back_as_the_level_they_are()
    {
        RequireLame();
        const int level = 0;
        var name = LevelTable.Levels[level].ServerName;

        var (exitCode, output, errors) = ToolProcess.Run("Cornerbeat.ContentBuilder", ["publish-builtin", Served, "--levels", $"{level}"],
            WithSecret());

        // The tool's error output becomes the failure message; without it only the exit code would
        // be known.
        Assert.True(exitCode == 0, errors);
        Assert.DoesNotContain(Password, output + errors);
        // The file system promises no order, so the names are sorted, and the expected list has to
        // be written in sorted order too.
        Assert.Equal([SongCatalogue.FileName, $"{name}.bin", $"{name}.mp3", $"{name}.png", PublishFolder.ProbeFile], ServedFiles().Select(Path.GetFileName).Order());
        var listed = Assert.Single(SongCatalogue.Parse(File.ReadAllBytes(Path.Combine(Served, SongCatalogue.FileName))).Catalogue!.Songs);
        Assert.Equal((name, LevelTable.Levels[level].Title, LevelTable.Levels[level].Artist), (listed.Name, listed.Title, listed.Artist));
        // The level's own cover, as the list paints it for the built-in entry.
        var cover = File.ReadAllBytes(Path.Combine(Served, SongCatalogue.CoverFolder, listed.Cover!));
        // Compares decoded pixels rather than PNG bytes, so the way the file is compressed does
        // not matter.
        Assert.Equal(Music.Covers.CoverPainter.Paint(level).Rgba, Game.Shell.LevelList.CoverPng.Decode(cover, Music.Covers.CoverPainter.Size));
        Assert.Equal(BuiltInSongs.ScoreOf(level).Bpm, listed.Bpm);
        // The catalogue's description of each file has to match what was really written to the
        // folder.
        foreach (var (file, extension) in new[] { (listed.Mp3, ".mp3"), (listed.Bin, ".bin") })
            Assert.True(file.Matches(Path.Combine(Served, "zembrolane", name + extension)), extension);

        // Reads the file through the game's loader, which answers through callbacks: notes stays
        // null unless the success callback runs, and an error fails the test with the loader's own
        // message.
        List<NoteData>? notes = null;
        NoteGeneration.LoadFileContent(File.ReadAllBytes(Path.Combine(Served, "zembrolane", name + ".bin")), Secret, Difficulty.Easy,
            n => notes = n, error => Assert.Fail(error), warning: null);
        var committed = TimingText.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Timing", $"level{level:00}.txt")));
        // The timing file leaves out the last note: the closing note at the song's end.
        var times = notes!.SkipLast(1).Select(n => n.timeAppear).ToList();
        Assert.Equal(committed.Count, times.Count);
        // Half a millisecond is allowed because the times have passed through whole MIDI ticks.
        Assert.All(committed.Zip(times), pair => Assert.Equal(pair.First, pair.Second, 0.0005f));
        // Those small shifts must not change how many keys the rule makes of the times.
        Assert.Equal(KeyRule.Keys(committed).Count, KeyRule.Keys(times).Count);

        // Decoding finishes in the background, so the result is read only after IsDone. MP3
        // encoding pads the sound, which is why the length may differ by 0.2 s.
        var load = AudioLoader.FromBytes(File.ReadAllBytes(Path.Combine(Served, "zembrolane", name + ".mp3")), name + ".mp3", new LogStream());
        Assert.True(SpinWait.SpinUntil(() => load.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Null(load.Error);
        Assert.Equal(BuiltInSongs.ScoreOf(level).Length, load.Clip!.LengthSeconds, 0.2);
    }

    [Fact]
    public void Without_a_configured_secret_nothing_is_published()
    {
        // The settings file is pointed at a path that does not exist, so a secret configured on
        // the machine running the tests cannot slip in.
        var (exitCode, _, errors) = ToolProcess.Run("Cornerbeat.ContentBuilder", ["publish-builtin", Served, "--levels", "0"],
            new Dictionary<string, string?>
            {
                [ContentSecret.PasswordVariable] = null,
                [ContentSecret.SaltVariable] = null,
                [ContentSecret.SettingsFileVariable] = Path.Combine(_folder.Path, "none.json"),
            });

        Assert.Equal(1, exitCode);
        Assert.Contains("content password and salt are not configured", errors);
        Assert.Empty(ServedFiles());
    }

    [Fact]
    public void Without_lame_nothing_is_published_and_the_message_says_how_to_install_it()
    {
        // Only the tool's own PATH is replaced, by a folder that does not exist, so this holds on
        // machines with lame installed too.
        var (exitCode, _, errors) = ToolProcess.Run("Cornerbeat.ContentBuilder", ["publish-builtin", Served, "--levels", "0"],
            WithSecret(("PATH", Path.Combine(_folder.Path, "no-programs-here"))));

        Assert.Equal(1, exitCode);
        Assert.Contains(Lame.Missing, errors);
        Assert.Empty(ServedFiles());
    }

    [Fact]
    public void A_midi_file_becomes_a_content_file_of_the_same_notes()
    {
        var midi = BeatMidi.Write([1.5f, 2f, 2.75f], 100, 4);
        var file = _folder.File("song.mid", midi);

        var written = ContentCommands.Bin(file, new PublishFolder(Served), "my_song", Secret);

        Assert.Equal(Path.Combine(Served, "zembrolane", "my_song.bin"), written);
        // Decrypting must give back the MIDI file exactly, byte for byte.
        Assert.Equal(midi, CryptoHelper.DeCryptContentFile(File.ReadAllBytes(written), Secret));
        // Three times went in and four come out: the writer adds a closing note at the song's
        // length, 4 s. Rounding to milliseconds hides the tick rounding.
        Assert.Equal([1.5f, 2f, 2.75f, 4f], BeatMidi.EasyTimes(midi).Select(t => MathF.Round(t, 3)));
    }

    /// <summary>
    /// Each row is wrong in one way only: the first two have a good name and unusable notes, the
    /// last two have good notes and a name that leaves the folder.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedContent() => new()
    {
        { "plain", "not a midi file"u8.ToArray(), "my_song" },
        { "no beats", OnlyNormalNotes(), "my_song" },
        { "escape", BeatMidi.Write([1.5f], 120, 3), "../my_song" },
        { "absolute", BeatMidi.Write([1.5f], 120, 3), "/tmp/my_song" },
    };

    [Theory]
    [MemberData(nameof(RefusedContent))]
    public void Content_that_gives_no_beats_or_a_name_that_leaves_the_folder_writes_nothing(string kind, byte[] midi, string name)
    {
        var file = _folder.File("song.mid", midi);

        var (exitCode, _, errors) = ToolProcess.Run("Cornerbeat.ContentBuilder", ["bin", file, Served, "--name", name],
            WithSecret());

        Assert.True(exitCode == 1, $"{kind}: {errors}");
        Assert.NotEmpty(errors.Trim());
        // Lines of a .NET stack trace begin this way, so the refusal must be a plain message and
        // not an unhandled exception.
        Assert.DoesNotContain("   at ", errors);
        Assert.Empty(ServedFiles());
        // Looks one level above the served folder as well, where the input file must still be
        // alone.
        Assert.Equal(["song.mid"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Audio_becomes_an_mp3_and_what_lame_cannot_read_leaves_no_file()
    {
        RequireLame();
        var wav = Path.Combine(_folder.Path, "tone.wav");
        // The block closes the WAV file before lame opens it.
        using (var stream = File.Create(wav))
            WavFile.Write(stream, Tone(seconds: 2), 2, 44100);

        var mp3 = ContentCommands.Mp3(wav, new PublishFolder(Served), "tone");
        var midi = _folder.File("tone.mid", BeatMidi.Write([0.5f, 1f], 120, 2));
        // The facts are given here, not to Mp3, so the single entry checked next joins them with
        // the size and length of the MP3 published before.
        ContentCommands.Bin(midi, new PublishFolder(Served), "tone", Secret, new SongFacts("Tone", "Us", "Piano"));
        var listed = Assert.Single(CatalogueListing.Read(new PublishFolder(Served)).Songs);
        Assert.Equal(("Tone", "Us", "Piano", new FileInfo(mp3).Length), (listed.Title, listed.Artist, listed.Genre, listed.Mp3.Bytes));
        Assert.Equal(2, listed.Seconds, 0.1);
        // No cover given: one is painted for the genre, the same each time the song is published.
        var coverPath = Path.Combine(Served, SongCatalogue.CoverFolder, "tone.png");
        Assert.Equal("tone.png", listed.Cover);
        var painted = File.ReadAllBytes(coverPath);
        // With the cover gone and no facts given, listing again has to paint the same bytes, so
        // the picture depends on the song and not on the run.
        File.Delete(coverPath);
        CatalogueListing.List(new PublishFolder(Served), "tone", new SongFacts());
        Assert.Equal(painted, File.ReadAllBytes(coverPath));
        // Four pixels of four bytes each make the 16 bytes. A cover that is given replaces the
        // painted one and is copied unchanged.
        var given = _folder.File("given.png", Music.Covers.PngEncoder.Encode(new Music.Covers.CoverImage(2, 2, new byte[16])));
        CatalogueListing.List(new PublishFolder(Served), "tone", new SongFacts(CoverFile: given));
        Assert.Equal(File.ReadAllBytes(given), File.ReadAllBytes(coverPath));
        // A MIDI file is not a picture, so it is refused as a cover.
        Assert.Throws<InvalidDataException>(() => CatalogueListing.List(new PublishFolder(Served), "tone", new SongFacts(CoverFile: midi)));
        // Clears away what the listing steps made, so that the last assertion shows only what the
        // failed conversion might leave.
        File.Delete(Path.Combine(Served, "zembrolane", "tone.bin"));
        File.Delete(Path.Combine(Served, SongCatalogue.FileName));

        var load = AudioLoader.FromBytes(File.ReadAllBytes(mp3), "tone.mp3", new LogStream());
        Assert.True(SpinWait.SpinUntil(() => load.IsDone, TimeSpan.FromSeconds(30)));
        Assert.Equal(2, load.Clip!.LengthSeconds, 0.1);

        // Starts like a WAV file but has no audio. The final file list proves that no noise.mp3,
        // not even a partial one, was left.
        var noise = _folder.File("noise.wav", "RIFF but nothing else"u8.ToArray());
        Assert.Throws<InvalidDataException>(() => ContentCommands.Mp3(noise, new PublishFolder(Served), "noise"));
        Assert.Equal([PublishFolder.ProbeFile, "tone.mp3", "tone.png"], ServedFiles().Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_timing_list_out_of_order_or_past_the_song_end_is_refused()
    {
        Assert.Throws<ArgumentException>(() => BeatMidi.Write([2f, 1.5f], 120, 3));
        // A beat exactly at the length, 3 s, is refused as well, because the closing note goes
        // there.
        Assert.Throws<ArgumentException>(() => BeatMidi.Write([1.5f, 3f], 120, 3));
        Assert.Throws<UnsafeSongNameException>(() => new PublishFolder(Served).PathOf("..", ".bin"));
    }

    /// <summary>
    /// A valid MIDI file with one note of pitch 84, lasting 240 of the 480 ticks in a quarter: 0.25
    /// s at 500,000 microseconds per quarter. It parses, but its note does not count as a beat, so
    /// the refusal is about the content and not the format.
    /// </summary>
    private static byte[] OnlyNormalNotes()
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 500000).NoteOn(0, 0, 84, 90).NoteOff(240, 0, 84).EndOfTrack();
        return writer.ToArray();
    }

    private static float[] Tone(double seconds)
    {
        var samples = new float[(int)(seconds * 44100) * 2];
        // Samples are interleaved, and the whole-number division i / 2 gives the frame, so samples
        // 0 and 1 share frame 0, and 2 and 3 share frame 1. Cancelling it against the following *
        // 2 would set the right channel half a frame off the left.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.3f * MathF.Sin(i / 2 * 2 * MathF.PI * 440 / 44100);
        return samples;
    }

    /// <summary>
    /// Fails the test rather than skipping it when lame is missing, so a machine without it cannot
    /// pass unnoticed. PATH is split at colons, as on Unix.
    /// </summary>
    private static void RequireLame()
    {
        var onPath = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "lame")));
        Assert.True(onPath, Lame.Missing);
    }
}
