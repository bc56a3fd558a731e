/*
 * Checks the settings store against real files: round trips, damaged content, fallback to a
 * backup, the size bound and saves that fail. xUnit builds a new instance of the class for each
 * test, so a test has its own folder and log stream, and _log collects the messages that mention
 * that folder. Tests typically save, damage or remove the file, then open another store on the
 * same path, because a new Open shows what reached the disk and not what the first store still
 * holds in memory.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogStream _stream = new();
    private readonly LogCapture _log;

    /// <summary>
    /// The folder path is the marker, so an assertion on _log sees a message only if its text
    /// contains that path.
    /// </summary>
    public SettingsStoreTests() => _log = new LogCapture(_stream, _folder.Path);

    private string StorePath => _folder.File("settings.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_of_every_kind_survive_a_reopen()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        store.SetInt("GEMINT", 20);
        store.SetInt("min", int.MinValue);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("SongCollectorBrevik0", "Ünïcode \"quoted\"\nline\\two");
        store.SetString("empty", "");
        store.SetInt("key \"with\" ünïcode", 7);
        Assert.True(store.Save());

        var reopened = SettingsStore.Open(StorePath, _stream);
        Assert.Equal(20, reopened.GetInt("GEMINT"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("Volume"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("Ünïcode \"quoted\"\nline\\two", reopened.GetString("SongCollectorBrevik0"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "fallback"));
        Assert.Equal(7, reopened.GetInt("key \"with\" ünïcode"));
        Assert.False(reopened.IsDirty);
        // A clean load is silent: any message naming the folder, even a warning, fails the test.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_file_edited_by_hand_with_a_byte_order_mark_comments_and_trailing_commas_loads()
    {
        // The encoding makes WriteAllText put the byte order mark in front of the text, as some
        // editors do. The comment and the trailing commas are outside strict JSON, so the load has
        // to tolerate all three without logging.
        File.WriteAllText(StorePath, """
            {
              // given away for testing
              "version": 1,
              "values": { "GEMINT": { "int": 500 }, "Volume": { "float": 0.25 }, },
            }
            """, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = SettingsStore.Open(StorePath, _stream);

        Assert.Equal(500, store.GetInt("GEMINT"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Absent_keys_give_the_callers_default()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        store.SetInt("gemint", 3); // keys are case-sensitive

        Assert.False(store.HasKey("GEMINT"));
        Assert.Equal(0, store.GetInt("GEMINT"));
        Assert.Equal(20, store.GetInt("GEMINT", 20));
        Assert.Equal(0f, store.GetFloat("Volume"));
        Assert.Equal(1f, store.GetFloat("Volume", 1f));
        Assert.Equal("", store.GetString("SongCollectorBrevik0"));
        Assert.Equal("x", store.GetString("SongCollectorBrevik0", "x"));
    }

    [Fact]
    public void Reading_with_another_kind_gives_the_default_and_warns_once_per_key()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        var key = "kind-" + _folder.Path;
        store.SetInt(key, 5);
        // Captures on the key rather than the folder, so the count below covers just the messages
        // about this key.
        using var log = new LogCapture(_stream, key);

        Assert.Equal(2.5f, store.GetFloat(key, 2.5f));
        Assert.Equal("d", store.GetString(key, "d"));
        Assert.Equal(0f, store.GetFloat(key));
        Assert.Equal(5, store.GetInt(key));

        // Three reads above ask for the wrong kind, two as float and one as string, yet one
        // warning is expected. The GetInt read matches the stored kind and still returns 5, so a
        // mismatched read must not alter the value.
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty_and_an_unchanged_store_writes_nothing()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        Assert.False(store.IsDirty);
        // Saving with nothing to write counts as success and creates no file.
        Assert.True(store.Save());
        Assert.False(File.Exists(StorePath));

        store.SetInt("a", 1);
        store.SetFloat("nan", float.NaN);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        store.SetInt("a", 1);
        // NaN == NaN is false in C#, so a store comparing floats with that operator would turn
        // dirty here on every repeated write.
        store.SetFloat("nan", float.NaN);
        Assert.False(store.IsDirty);

        store.SetFloat("a", 1f); // same number, other kind: a change
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Each row is a label, used in a failure message, and the raw bytes that replace the settings
    /// file. In the last row the closing brace comes after 1,048,576 spaces, so the JSON is
    /// complete and size alone is the reason to refuse it.
    /// </summary>
    public static TheoryData<string, byte[]> Corruptions => new()
    {
        { "truncated", "{\"version\":1,\"values\":{\"GEMINT\":{\"int\":4"u8.ToArray() },
        { "empty", [] },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0x00] },
        { "newer version", "{\"version\":2,\"values\":{}}"u8.ToArray() },
        { "not an object", "[1,2,3]"u8.ToArray() },
        // Beyond the size bound, however well formed: a valid file padded with spaces.
        { "too large", [.. "{\"version\":1,\"values\":{\"GEMINT\":{\"int\":1}}"u8, .. Enumerable.Repeat((byte)' ', 1 << 20), (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_corrupt_file_is_kept_aside_and_the_store_starts_from_the_last_good_copy(string kind, byte[] content)
    {
        var store = SettingsStore.Open(StorePath, _stream);
        store.SetInt("GEMINT", 20);
        store.SetString("name", "first");
        Assert.True(store.Save());
        // The second save is what creates the good copy: it moves the store on to 35 while the
        // backup keeps the 20 of the first save. That is why 20, not 35, is expected after the
        // main file is overwritten.
        store.SetInt("GEMINT", 35);
        Assert.True(store.Save());
        File.WriteAllBytes(StorePath, content);

        var restored = SettingsStore.Open(StorePath, _stream);

        Assert.Equal(20, restored.GetInt("GEMINT"));
        Assert.Equal("first", restored.GetString("name"));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
        // The damaged file must survive byte for byte, so that its owner can still recover
        // something from it.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(aside));

        // The restored values are written back at the end of the first frame.
        Assert.True(restored.IsDirty, kind);
        Assert.True(restored.Save());
        Assert.Equal(20, SettingsStore.Open(StorePath, _stream).GetInt("GEMINT"));
    }

    [Fact]
    public void Bad_values_are_left_out_and_every_good_key_of_the_file_is_kept()
    {
        // Four entries are bad in different ways: "seven" holds text as an int, "wide" is 2^32 and
        // so beyond int.MaxValue (2,147,483,647), "kind" names an unknown kind, and "two" gives
        // two kinds at once. No backup exists here, so the good keys can come only from this file.
        var content = """
            {"version": 1, "values": {
              "GEMINT": {"int": 35},
              "seven": {"int": "seven"},
              "wide": {"int": 4294967296},
              "Volume": {"float": 0.5},
              "kind": {"long": 4},
              "two": {"int": 1, "float": 2},
              "name": {"text": "second"}
            }}
            """u8.ToArray();
        File.WriteAllBytes(StorePath, content);

        var store = SettingsStore.Open(StorePath, _stream);

        Assert.Equal(35, store.GetInt("GEMINT"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal("second", store.GetString("name"));
        foreach (var bad in new[] { "seven", "wide", "kind", "two" }) Assert.False(store.HasKey(bad), bad);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error).Message;
        // The bad keys are reported together in one message, in the order the file lists them.
        Assert.Contains("\"seven\", \"wide\", \"kind\", \"two\"", error);
        Assert.Contains(aside, error);
        Assert.True(store.Save());
        Assert.Equal(35, SettingsStore.Open(StorePath, _stream).GetInt("GEMINT"));
        // Still one file set aside: the save wrote a file without the bad entries, so opening it
        // again found nothing to keep.
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void With_no_good_copy_left_the_store_starts_empty_and_keeps_both_files_aside()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        store.SetInt("a", 1);
        store.Save();
        // Saving twice leaves both a main file and a backup on disk, so the two writes below can
        // damage both.
        store.SetInt("a", 2);
        store.Save();
        File.WriteAllText(StorePath, "{");
        File.WriteAllText(store.BackupPath, "}");

        var empty = SettingsStore.Open(StorePath, _stream);

        Assert.False(empty.HasKey("a"));
        Assert.Equal(2, Directory.GetFiles(_folder.Path, "*.corrupt-*").Length);
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_missing_file_is_restored_from_its_backup()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        File.Delete(StorePath);

        // The backup is one save behind, so the value is 1 from the first save and the 2 is gone
        // with the deleted file.
        Assert.Equal(1, SettingsStore.Open(StorePath, _stream).GetInt("a"));
    }

    [Fact]
    public void The_store_never_writes_what_its_size_bound_would_refuse()
    {
        var store = SettingsStore.Open(StorePath, _stream);
        // Well under the bound written compactly, well over it indented.
        for (var i = 0; i < 20_000; i++) store.SetInt($"LevelBest{i}", i);
        // An entry such as "LevelBest12345":{"int":12345}, takes 31 bytes, so 20,000 of them come
        // to about 0.6 MB.
        Assert.True(store.Save());
        Assert.Equal(19_999, SettingsStore.Open(StorePath, _stream).GetInt("LevelBest19999"));

        var fitted = File.ReadAllBytes(StorePath);
        // At about 51 bytes an entry these add some 2 MB, which pushes the content past the bound.
        for (var i = 0; i < 40_000; i++) store.SetString($"Extra{i}", "a text that fills the file");
        Assert.False(store.Save());
        Assert.False(store.Save());

        // A refused save must leave the previous file untouched, and repeating it must not log the
        // error again.
        Assert.Equal(fitted, File.ReadAllBytes(StorePath));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Settings not saved to ", StringComparison.Ordinal));
        var reopened = SettingsStore.Open(StorePath, _stream);
        Assert.Equal(19_999, reopened.GetInt("LevelBest19999"));
        Assert.False(reopened.HasKey("Extra0"));
    }

    [Fact]
    public async Task A_settings_file_that_is_a_fifo_is_kept_aside_without_blocking_the_start()
    {
        // The process has to exit before Open is called, or the FIFO might not exist yet. The test
        // needs the mkfifo command.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [StorePath])) await mkfifo.WaitForExitAsync();

        // Opening a FIFO for reading normally blocks until a writer appears. Running Open on
        // another thread with a time limit turns such a hang into a test failure after 10 seconds.
        var store = await Task.Run(() => SettingsStore.Open(StorePath, _stream)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.HasKey("GEMINT"));
        Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.corrupt-*"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_save_is_logged_once_keeps_the_changes_and_succeeds_once_the_folder_is_usable()
    {
        var folder = _folder.File("config");
        var path = Path.Combine(folder, "settings.json");
        var store = SettingsStore.Open(path, _stream);
        store.SetInt("a", 1);
        // With a plain file at the folder's path, the folder cannot be created and the save fails.
        // It is put there after Open, so the store itself starts normally.
        File.WriteAllText(folder, "a file where the folder should be");

        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);

        File.Delete(folder);
        // The change is still pending after two failures, so removing the obstacle is enough; this
        // save also has to create the missing folder.
        Assert.True(store.Save());
        Assert.Equal(1, SettingsStore.Open(path, _stream).GetInt("a"));
    }

    [Fact]
    public void A_world_that_cannot_save_its_settings_when_it_quits_says_the_changes_are_lost()
    {
        var config = _folder.File("config");
        // Blocks the config folder before the world exists, so the save made while quitting cannot
        // succeed.
        File.WriteAllText(config, "a file where the folder should be");
        var world = new World(folders: new AppFolders(_folder.File("data"), config, _folder.File("content"), _stream), log: _stream);
        world.Settings.SetInt("a", 1);

        world.Quit();

        // Entries keep their arrival order, so this requires the loss to be the last message about
        // the folder, not merely one of them.
        var last = _log.Entries[^1];
        Assert.Equal(LogLevel.Error, last.Level);
        Assert.Contains("the changes since the last save are lost", last.Message);
    }
}
