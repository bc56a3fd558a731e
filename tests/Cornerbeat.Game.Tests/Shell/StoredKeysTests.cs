/*
 * Pins down the names, defaults, kinds and ranges of the stored settings keys, because a changed
 * name or default would alter how existing saves are read. Tests that read or write values each
 * open a store of their own in the temp folder. The others compare names, collected by reflection
 * over the key table and, for per-item keys, from a sample key with its index cut off. One of them
 * also searches the game's source text for those names.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Tests.Shell;

public class StoredKeysTests
{
    /// <summary>
    /// A new GUID in the path gives each call a folder that does not exist yet, so no earlier run's
    /// values can be read.
    /// </summary>
    private static SettingsStore FreshStore() =>
        SettingsStore.Open(Path.Combine(Path.GetTempPath(), $"cornerbeat-keys-{Guid.NewGuid():N}", "settings.json"), new LogStream());

    [Theory]
    [InlineData(12, "unLockLevelsBrevik12", "BREVIKSCORE12", "Setareh12", "SongEnd12", "CharacterBuy12")]
    [InlineData(0, "unLockLevelsBrevik0", "BREVIKSCORE0", "Setareh0", "SongEnd0", "CharacterBuy0")]
    [InlineData(30, "unLockLevelsBrevik30", "BREVIKSCORE30", "Setareh30", "SongEnd30", "CharacterBuy30")]
    public void Per_item_keys_are_the_prefix_followed_by_the_index_in_decimal(int index, string unlock, string score, string stars, string end, string character)
    {
        Assert.Equal(unlock, StoredKeys.unLockLevelsBrevik(index).Name);
        Assert.Equal(score, StoredKeys.BREVIKSCORE(index).Name);
        Assert.Equal(stars, StoredKeys.Setareh(index).Name);
        Assert.Equal(end, StoredKeys.SongEnd(index).Name);
        Assert.Equal(character, StoredKeys.CharacterBuy(index).Name);
        Assert.Equal("SongCollectorBrevik" + index, StoredKeys.SongCollectorBrevik(index).Name);
    }

    [Fact]
    public void A_fresh_store_reads_every_key_as_its_default()
    {
        var store = FreshStore();
        Assert.Equal(20, store.Get(StoredKeys.GEMINT));
        // The same absent key reads as 15 instead of 20 when the caller passes its own fallback.
        Assert.Equal(15, store.Get(StoredKeys.GEMINT, StoredKeys.GemsAbsentForRewards));
        Assert.Equal(1, store.Get(StoredKeys.Qua));
        Assert.Equal(1f, store.Get(StoredKeys.Volume));
        Assert.Equal(1f, store.Get(StoredKeys.VolumeSFX));
        Assert.Equal(0, store.Get(StoredKeys.MarkerLevel2));
        Assert.Equal(RefreshIntent.ShowMenu, store.Get(StoredKeys.Refresh));
        Assert.Equal("", store.Get(StoredKeys.SongCollectorBrevik(3)));
        Assert.Equal("Night Mode", StoredKeys.NightMode.Name);
        Assert.Equal("Last Time", StoredKeys.LastTime.Name);
    }

    [Fact]
    public void Adding_to_an_absent_key_starts_from_its_default_and_a_key_keeps_its_kind()
    {
        var store = FreshStore();
        // The absent key counts as its default of 20, so adding 15 stores 35, not 15.
        Assert.Equal(35, store.Add(StoredKeys.GEMINT, 15));
        Assert.Equal(35, store.GetInt("GEMINT"));
        store.Set(StoredKeys.Volume, 0.25f);
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        // Read with another kind, a key gives the reader's default rather than a converted value.
        Assert.Equal(1, store.Get(new IntKey("Volume", 1)));
    }

    /// <summary>
    /// Stored int.MaxValue is first held to MaxGems, and adding 27 leaves it there instead of
    /// overflowing to a negative number. Stored -40 counts as 0, and 10 - 25 = -15 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 27, StoredKeys.MaxGems)]
    [InlineData(StoredKeys.MaxGems - 5, 27, StoredKeys.MaxGems)]
    [InlineData(-40, 0, 0)]
    [InlineData(10, -25, 0)]
    [InlineData(10, int.MinValue, 0)]
    public void Gems_stay_between_none_and_the_most_kept_whatever_the_file_holds_or_a_change_adds(int stored, int added, int balance)
    {
        var store = FreshStore();
        // Writing by plain name goes around the key's range, which puts the store in the state a
        // hand-edited file would give.
        store.SetInt("GEMINT", stored);
        store.SetInt("GemScore", stored);

        Assert.Equal(balance, store.Add(StoredKeys.GEMINT, added));
        Assert.Equal(balance, store.Get(StoredKeys.GEMINT));
        Assert.Equal(balance, store.Add(StoredKeys.GemScore, added));
        // A write is held to the range as well, so the file never holds what a read would have to mend.
        store.Set(StoredKeys.GEMINT, stored);
        // Read by plain name so that the number really stored is seen, not one clamped on reading:
        // -40 must have been written as 0, while 10 stays 10.
        Assert.Equal(Math.Clamp(stored, 0, StoredKeys.MaxGems), store.GetInt("GEMINT"));
    }

    /// <summary>
    /// "song.mp3" loses ".mp3"; "abc" is shorter than four characters and gives an empty name
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("song.mp3", "song")]
    [InlineData("abc", "")]
    public void The_import_state_key_is_the_file_name_without_its_last_four_characters(string file, string key) =>
        Assert.Equal(key, StoredKeys.ImportState(file).Name);

    [Fact]
    public void Every_fixed_key_has_its_own_name()
    {
        var names = FixedKeyNames().ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // A known name must be in the list, since a reflection lookup that found nothing would
        // pass the comparison above.
        Assert.Contains("LevelOnRun", names);
    }

    /// <summary>The game writes a key's text only in the table: a literal key name elsewhere is a second copy that can drift.</summary>
    [Fact]
    public void No_game_source_outside_the_table_spells_a_key_name()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Cornerbeat.Game");
        var keyNames = FixedKeyNames().Concat(Prefixes()).Where(n => n.Length > 0)
            // The tracker's property names are its keys too, and the analytics events share some of them.
            .Except(StoredKeys.UserPropertyCounters.Select(k => k.Name))
            .Except([StoredKeys.total_time.Name, StoredKeys.play_time.Name])
            .ToList();
        // Collected over all files before the assert, so that a failure lists every offending file
        // and name at once.
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources under obj are skipped, and so is the table itself, where the names
            // belong.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || Path.GetFileName(file) == "StoredKeys.cs") continue;
            var text = File.ReadAllText(file);
            // The quotes are part of the pattern, so "Volume" does not match inside "VolumeSFX". A
            // prefix is matched where it stands as a whole literal, as in "Setareh" + i.
            foreach (var name in keyNames)
                if (Regex.IsMatch(text, "\"" + Regex.Escape(name) + "\"")) offenders.Add($"{Path.GetFileName(file)}: \"{name}\"");
        }
        Assert.Empty(offenders);
    }

    /// <summary>
    /// Public static fields of any other type yield an empty text and are filtered out, so the
    /// table may also hold plain constants.
    /// </summary>
    private static IEnumerable<string> FixedKeyNames() =>
        typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.GetValue(null) switch
        {
            IntKey k => k.Name,
            FloatKey k => k.Name,
            TextKey k => k.Name,
            _ => "",
        }).Where(n => n.Length > 0);

    /// <summary>
    /// Index 0 adds exactly one character, so cutting the last one leaves the prefix: "Setareh0"
    /// becomes "Setareh".
    /// </summary>
    private static IEnumerable<string> Prefixes() =>
        [
            StoredKeys.unLockLevelsBrevik(0).Name[..^1], StoredKeys.BREVIKSCORE(0).Name[..^1], StoredKeys.Setareh(0).Name[..^1],
            StoredKeys.SongEnd(0).Name[..^1], StoredKeys.CharacterBuy(0).Name[..^1], StoredKeys.SongCollectorBrevik(0).Name[..^1],
        ];

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Past the
        // drive's root the parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Cornerbeat.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root (Cornerbeat.sln) is not above the test's folder");
    }
}
