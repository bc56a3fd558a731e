/*
 * Checks the rule that a song name must denote a file directly in the data folder. Names with
 * separators, dot segments, NUL or nothing but blanks must be reported as a problem and rejected
 * by the cache, the text file handler and the timing path alike, before anything is written; plain
 * names must map to folder, name and extension.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Tests.SongData;

public sealed class SongFileNameTests
{
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../evil")]
    [InlineData("a/../../evil")]
    [InlineData("sub/song")]
    [InlineData("..\\evil")]
    [InlineData("/tmp/evil")]
    [InlineData("song\0.mp3")]
    public void A_name_that_would_leave_the_folder_is_refused_and_nothing_is_written(string name)
    {
        var world = new World();
        var data = world.Folders.DataDir;
        var handler = world.CreateObject("songs").AddComponent<HandleTextFiles>();

        Assert.NotNull(SongFileName.Problem(name));
        Assert.Throws<UnsafeSongNameException>(() => new ServerSongCache(data).StoreMp3(name, [1, 2, 3]));
        Assert.Throws<UnsafeSongNameException>(() => handler.MakeTextFileFirst(name));
        Assert.Throws<UnsafeSongNameException>(() => TimingFile.PathFor(data, name));
        // The world's folders sit in a fresh temporary folder: no file anywhere in it, nor beside it.
        var root = Path.GetDirectoryName(data)!;
        // From the data folder, "../evil" and "a/../../evil" both land in this root, so the search
        // starts here and not in the data folder.
        Assert.Empty(Directory.GetFiles(root, "*", SearchOption.AllDirectories));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(root)!, "evil.txt")));
    }

    /// <summary>
    /// Leading dots alone do not disqualify a name: "..dots-at-the-start" is an ordinary file name.
    /// </summary>
    [Theory]
    [InlineData("cb03_neon_cascade")]
    [InlineData("My Song (live) #2")]
    [InlineData("..dots-at-the-start")]
    public void A_plain_name_is_a_file_directly_in_the_folder(string name)
    {
        var folder = Path.GetTempPath();

        Assert.Null(SongFileName.Problem(name));
        Assert.Equal(Path.Combine(Path.GetFullPath(folder), name + ".mp3"), SongFileName.PathIn(folder, name, ".mp3"));
    }
}
