/*
 * Checks that a report is written to a new path or over a regular file, and that a directory, link
 * or pipe at the path makes the write throw and stays in place. xUnit constructs the class anew
 * for each case and disposes it afterwards, so the cases share no folder.
 */
using System.Diagnostics;
using Cornerbeat.Game.Run;

namespace Cornerbeat.Game.Tests.Run;

public sealed class ReportFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-report-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("new path")]
    [InlineData("regular file")]
    [InlineData("new folder")]
    public void A_report_goes_to_a_regular_file_or_a_new_path(string kind)
    {
        var path = Path.Combine(_folder, kind == "new folder" ? "sub/r.json" : "r.json");
        if (kind == "regular file") File.WriteAllText(path, "old");
        ReportFile.Write(path, "{}\n");
        Assert.Equal("{}\n", File.ReadAllText(path));
        // A single entry shows that no temporary was left beside the report.
        Assert.Single(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("symbolic link")]
    [InlineData("pipe")]
    public void Anything_else_at_the_path_is_left_as_it_is_and_the_write_fails_without_a_temporary(string kind)
    {
        var path = Path.Combine(_folder, "r.json");
        var target = Path.Combine(_folder, "target.txt");
        File.WriteAllText(target, "kept");
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            // The link leads to an existing file, so a write that followed it would change the
            // text "kept".
            case "symbolic link": File.CreateSymbolicLink(path, target); break;
            // Waiting for mkfifo to exit makes sure the pipe is there before the folder is listed.
            default: Process.Start("mkfifo", path).WaitForExit(); break;
        }
        // Listed after the case is set up, so an equal list later means nothing was added or
        // removed.
        var before = Directory.EnumerateFileSystemEntries(_folder).Order().ToList();
        var error = Assert.Throws<IOException>(() => ReportFile.Write(path, "{}\n"));
        Assert.Contains("not a regular file", error.Message);
        Assert.Equal(before, Directory.EnumerateFileSystemEntries(_folder).Order().ToList());
        Assert.Equal("kept", File.ReadAllText(target));
        var info = new FileInfo(path);
        Assert.Equal(kind == "symbolic link", info.LinkTarget is not null);
        Assert.Equal(kind == "directory", Directory.Exists(path));
    }
}
