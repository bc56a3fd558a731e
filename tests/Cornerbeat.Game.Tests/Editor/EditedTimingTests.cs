/*
 * Checks how edited corners go to a timing file and come back, with real files in a temporary
 * folder that each test makes and deletes. EditedTiming.Write puts the song's end after the
 * corners as a last line; EditedTiming.Read leaves it out again, while TimingFile.Read returns it.
 */
using System.Globalization;
using Cornerbeat.Game.Editor;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.Editor;

public sealed class EditedTimingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-edited-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string TimingPath => Path.Combine(_folder, "song.txt");

    [Fact]
    public void Saved_corners_read_back_equal_in_any_culture_and_the_road_takes_every_one()
    {
        // The fixed seed repeats the same taps. Steps are at least 0.41 s, so neighbours stay far
        // enough apart for the road.
        var random = new Random(7);
        var edits = new CornerEdits([], 900, new CornerSnap([], 120));
        // Taps at any time, long songs included, land on times the file keeps exactly.
        for (var t = 1.5; t < 890; t += 0.41 + random.NextDouble()) edits.Tap((float)t, 0.0123f);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2.5 as 2,5, so a write that followed the culture would leave commas in
            // the file.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            EditedTiming.Write(TimingPath, edits.Corners, 900);
        }
        finally { CultureInfo.CurrentCulture = culture; }

        Assert.DoesNotContain(",", File.ReadAllText(TimingPath));
        Assert.Equal(edits.Corners, EditedTiming.Read(TimingPath));
        Assert.Equal(edits.Corners.Count + 1, TimingFile.Read(TimingPath).Count);
    }

    [Fact]
    public void The_file_before_the_first_save_is_kept_once_as_the_backup()
    {
        File.WriteAllText(TimingPath, "1.5\n2\n2.5");

        EditedTiming.Write(TimingPath, [2f, 3f], 10);
        // The second save must not put the first save's corners over the backup.
        EditedTiming.Write(TimingPath, [4f], 10);

        Assert.Equal("1.5\n2\n2.5", File.ReadAllText(EditedTiming.BackupPath(TimingPath)));
        Assert.Equal(Path.Combine(_folder, "song.bak"), EditedTiming.BackupPath(TimingPath));
        Assert.Equal([4f], EditedTiming.Read(TimingPath));
        // Only the timing file and its backup remain, with no temporary file beside them.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void A_song_without_a_timing_file_starts_with_no_corners_and_makes_no_backup_when_saved()
    {
        Assert.Empty(EditedTiming.Read(TimingPath));

        EditedTiming.Write(TimingPath, [2f], 10);

        Assert.False(File.Exists(EditedTiming.BackupPath(TimingPath)));
        Assert.Equal("2\n10", File.ReadAllText(TimingPath));
    }
}
