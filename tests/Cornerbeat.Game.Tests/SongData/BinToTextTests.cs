/*
 * Checks how encrypted MIDI content becomes a timing file, a live list of times and a logged note
 * list. Each test gets its own world, where a files handler, a converter and a text writer are
 * wired together by hand. EncryptedSong builds a small MIDI song and encrypts it, LoadContent
 * takes it in, and the test then reads the file on disk, the handler's list and the collected log.
 * Tests of failure first plant an old file and an old list, so that any change to them would show.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.SongData;
using Kolbrin.Content;
using Kolbrin.Synth.BinaryContent;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class BinToTextTests : IDisposable
{
    private static readonly ContentSecret Secret = TestContentSecret.Value;
    private readonly World _world = new();
    private readonly BinToText _binToText;
    private readonly FilesHandler _files;
    private readonly System.Collections.Concurrent.ConcurrentQueue<LogEntry> _log = new();
    private readonly IDisposable _logSubscription;
    /// <summary>
    /// Taken before a test can change it and put back in Dispose, since a test that sets a
    /// decimal-comma culture would otherwise leave it on the thread for later tests.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public BinToTextTests()
    {
        // LoadContent finds its secret through the world's services, so content made by
        // EncryptedSong can be read only in a world holding this same secret.
        _world.Services.Register(Secret);
        var songs = _world.CreateObject("songs");
        _files = songs.AddComponent<FilesHandler>();
        _binToText = songs.AddComponent<BinToText>();
        _binToText.handleTextFile = songs.AddComponent<HandleTextFiles>();
        _binToText._fileHandler = _files;
        _logSubscription = _world.Log.Subscribe(_log.Enqueue);
    }

    public void Dispose()
    {
        _logSubscription.Dispose();
        CultureInfo.CurrentCulture = _culture;
    }

    private string TimingPath(string song)
    {
        // Some tests plant a timing file before anything is loaded, so the folder must exist by
        // then; creating it again does no harm.
        Directory.CreateDirectory(ServerSongCache.FolderIn(_world.Folders.DataDir));
        return TimingFile.PathFor(_world.Folders.DataDir, song);
    }

    /// <summary>Notes on key 72 (kept for Easy) starting at the given beats of 480 ticks, 0.5 s each at the default tempo.</summary>
    private static byte[] EncryptedSong(params double[] beats)
    {
        var writer = new StandardMidiWriter(480);
        var track = writer.AddTrack();
        var tick = 0;
        foreach (var beat in beats)
        {
            // MIDI events carry the gap since the previous event, not an absolute time, so tick
            // remembers where the last note ended. Beats 1 and 2.5 start at ticks 480 and 1200;
            // the first note ends at 540, so the second gap is 660. Beats must rise and lie at
            // least 60 ticks (0.125 beat) apart, or the gap turns negative and the cast to uint
            // wraps.
            var start = (int)(beat * 480);
            track.NoteOn((uint)(start - tick), 0, 72, 100).NoteOff(60, 0, 72);
            tick = start + 60;
        }
        track.EndOfTrack();
        return CryptoHelper.EnCryptContentFile(writer.ToArray(), Secret);
    }

    [Fact]
    public void Content_becomes_the_timing_file_the_live_list_and_a_logged_note_list()
    {
        // An odd old value shows that loading replaces the list rather than adding to it.
        _files.ListOfTimess = [99f];

        _binToText.LoadContent(EncryptedSong(1, 2.5, 4, 7.5), "night-drive");

        // Four notes give three lines: beats 1, 2.5 and 4 at 0.5 s each become 0.5, 1.25 and 2,
        // while the last note, at 3.75 s, is left out. No newline follows the last time.
        Assert.Equal("0.5\n1.25\n2", File.ReadAllText(TimingPath("night-drive")));
        Assert.Equal([0.5f, 1.25f, 2f], _files.ListOfTimess);
        // The kept times are the computed ones; the file holds them to seven digits.
        Assert.Equal(3, _binToText.TimeAppear.Count);
        Assert.All(_binToText.TimeAppear.Zip([0.5f, 1.25f, 2f]), t => Assert.Equal(t.Second, t.First, 1e-5f));
        var logged = Assert.Single(_log, e => e.Level == LogLevel.Info && e.Message.Contains("\"nodeID\""));
        var notes = JsonDocument.Parse(logged.Message).RootElement;
        // The logged list, unlike the file, keeps the last note too, with its order counted from
        // 0.
        Assert.Equal(4, notes.GetArrayLength());
        Assert.Equal(3.75f, notes[3].GetProperty("timeAppear").GetSingle(), 1e-5f);
        Assert.Equal(3, notes[3].GetProperty("noteOrder").GetInt32());
        Assert.Equal(72, notes[0].GetProperty("nodeID").GetInt32());
    }

    [Fact]
    public void Each_world_reads_content_under_its_own_secret()
    {
        var other = new World();
        other.Services.Register(new ContentSecret("another-worlds-password", [1, 1, 2, 3, 5, 8, 13, 21]));
        var songs = other.CreateObject("songs");
        var binToText = songs.AddComponent<BinToText>();
        binToText.handleTextFile = songs.AddComponent<HandleTextFiles>();
        binToText._fileHandler = songs.AddComponent<FilesHandler>();

        // The song is encrypted under the first world's secret, so the other world must fail on
        // it. The load after it shows that the secret belongs to a world and is not shared between
        // them.
        Assert.ThrowsAny<CryptographicException>(() => binToText.LoadContent(EncryptedSong(1, 2.5, 4), "night-drive"));
        _binToText.LoadContent(EncryptedSong(1, 2.5, 4), "night-drive");

        Assert.Equal([0.5f, 1.25f], _files.ListOfTimess);
    }

    [Fact]
    public void A_single_note_gives_an_empty_file_and_an_empty_live_list()
    {
        _files.ListOfTimess = [1f, 2f];

        _binToText.LoadContent(EncryptedSong(3), "solo");

        // Reading the bytes proves two things: the file exists, since a missing one would throw,
        // and it holds nothing at all, not even a byte order mark. The only note is also the last,
        // so it is dropped.
        Assert.Empty(File.ReadAllBytes(TimingPath("solo")));
        Assert.Empty(_files.ListOfTimess);
    }

    [Fact]
    public void The_timing_file_has_a_decimal_point_whatever_the_culture()
    {
        CultureInfo.CurrentCulture = TimingFileTests.DecimalComma();

        _binToText.LoadContent(EncryptedSong(1, 2.5, 4), "comma");

        Assert.Equal("0.5\n1.25", File.ReadAllText(TimingPath("comma")));
        Assert.Equal([0.5f, 1.25f], _files.ListOfTimess);
    }

    [Fact]
    public void Empty_content_logs_an_error_and_changes_nothing()
    {
        File.WriteAllText(TimingPath("empty"), "1\n2");
        _files.ListOfTimess = [1f, 2f];

        // Empty content is encrypted properly, so the failure comes from the emptiness and not
        // from decryption. This case is logged as an error and LoadContent returns without
        // throwing, unlike the broken content below.
        _binToText.LoadContent(CryptoHelper.EnCryptContentFile([], Secret), "empty");

        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Message == "Error:MIDI file is empty");
        Assert.Equal("1\n2", File.ReadAllText(TimingPath("empty")));
        Assert.Equal([1f, 2f], _files.ListOfTimess);
    }

    /// <summary>
    /// Each row fails at a different stage: a length the cipher cannot take, content that decrypts
    /// but is no MIDI, and content made under another secret. The first column only labels the row
    /// in a failure message.
    /// </summary>
    public static TheoryData<string, byte[], Type> BrokenContent => new()
    {
        { "not a block multiple", new byte[33], typeof(CryptographicException) },
        { "not a midi file", CryptoHelper.EnCryptContentFile([1, 2, 3, 4], Secret), typeof(MidiLoadException) },
        { "wrong key", CryptoHelper.EnCryptContentFile(new byte[40], new ContentSecret("some other password!!!", new byte[8])), typeof(CryptographicException) },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Other_failures_are_raised_with_a_clear_log_line_and_change_nothing(string name, byte[] content, Type error)
    {
        File.WriteAllText(TimingPath("broken"), "1\n2");
        _files.ListOfTimess = [1f, 2f];

        var raised = Assert.ThrowsAny<Exception>(() => _binToText.LoadContent(content, "broken"));

        // The expected type is known only at run time, and a derived exception counts as well, so
        // the type is tested here and not by the assertion above.
        Assert.True(error.IsInstanceOfType(raised), $"{name}: {raised.GetType().Name}");
        Assert.Contains(_log, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The content of song broken gave no timing file", StringComparison.Ordinal));
        Assert.Equal("1\n2", File.ReadAllText(TimingPath("broken")));
        Assert.Equal([1f, 2f], _files.ListOfTimess);
    }

    [Fact]
    public void A_reading_failure_names_its_cause_in_the_log()
    {
        // The track holds two bytes: a delta time of 0, then 0x3C, a data byte. With no status
        // byte before it there is nothing to repeat, and the log must name that byte and its
        // position.
        var content = CryptoHelper.EnCryptContentFile([.. "MThd"u8, 0, 0, 0, 6, 0, 1, 0, 1, 0, 96, .. "MTrk"u8, 0, 0, 0, 2, 0, 0x3C], Secret);

        Assert.Throws<MidiLoadException>(() => _binToText.LoadContent(content, "broken"));

        Assert.Contains(_log, e => e.Message.Contains("Midi Failed to Load! (Data byte 0x3C at track byte 1 has no status to repeat)"));
    }

    [Fact]
    public void Reading_a_missing_timing_file_fails_and_the_handler_reads_what_the_writer_wrote()
    {
        Assert.Throws<FileNotFoundException>(() => _files.GetTextAssetFromMemory("never-written"));

        var writer = _binToText.handleTextFile!;
        writer.byteData = "7\n"u8.ToArray();
        // Lays down byteData as the start of the file, so it has to come before the writes that
        // add to it: 7 comes from here, 8 and 9 from the calls below.
        writer.MakeTextFileFirst("hand");
        writer.write("hand", "8", 0, 3);
        writer.write("hand", "9", 1, 3);
        Assert.Equal([7f, 8f, 9f], _files.GetTextAssetFromMemory("hand"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("missing.bin", false)]
    [InlineData("present.bin", true)]
    public void LoadFile_gives_the_bytes_of_an_existing_file_only(string? name, bool found)
    {
        // Null and the empty string go in as they are, because Path.Combine would throw on null
        // and turn the empty string into the data folder itself.
        var path = name is null or "" ? name : Path.Combine(_world.Folders.DataDir, name);
        File.WriteAllBytes(Path.Combine(_world.Folders.DataDir, "present.bin"), [1, 2, 3]);

        var bytes = BinToText.LoadFile(path);

        // A file that is not found gives null, not an empty array.
        Assert.Equal(found ? [1, 2, 3] : null, bytes);
    }
}
