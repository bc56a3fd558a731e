/*
 * Checks that AtomicFile replaces a file as a whole or not at all. Write hands a stream to a fill
 * callback and puts the result at the path only when the callback has returned, while Commit does
 * the same with an already finished file. The tests compare the content and also list the folder,
 * since a leftover temporary would show there.
 */
using System.Diagnostics;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writers_of_one_path_at_once_leave_one_whole_content_and_no_temporaries()
    {
        var path = _folder.File("song.wav");
        // Each content repeats its own index, so a mixture of two writers would match none of
        // them.
        var contents = Enumerable.Range(0, 16).Select(i => Enumerable.Repeat((byte)i, 256 * 1024).ToArray()).ToArray();

        Parallel.For(0, contents.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            AtomicFile.Write(path, stream =>
            {
                // Half, a pause, the rest: the writers' temporaries overlap in time.
                stream.Write(contents[i].AsSpan(0, contents[i].Length / 2));
                Thread.Sleep(5);
                stream.Write(contents[i].AsSpan(contents[i].Length / 2));
            }));

        var written = File.ReadAllBytes(path);
        // Which writer comes last is open; only a whole content is required.
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(written));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_fill_that_throws_leaves_the_old_content_and_no_temporary()
    {
        var path = _folder.File("state.json");
        AtomicFile.WriteText(path, "old");

        // The callback's own exception must reach the caller, after half the content has been
        // written.
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("new, half"u8);
            throw new InvalidOperationException("stopped");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_committed_file_takes_the_place_of_the_old_one_and_a_folder_is_never_replaced()
    {
        var path = _folder.File("log.prev.txt");
        var finished = _folder.File("log.txt");
        File.AppendAllText(finished, "kept");
        AtomicFile.WriteText(path, "older");

        AtomicFile.Commit(finished, path);

        Assert.Equal("kept", File.ReadAllText(path));
        Assert.False(File.Exists(finished));
        var folder = Directory.CreateDirectory(_folder.File("taken")).FullName;
        Assert.Throws<IOException>(() => AtomicFile.WriteText(folder, "x"));
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_pipe_at_the_path_is_refused_instead_of_blocking_the_write()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.File("report.json");
        // Opening a pipe for writing blocks until something reads from it, so the refusal has to
        // come before the open.
        using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();

        var refused = Assert.Throws<IOException>(() => AtomicFile.WriteText(path, "{}"));
        Assert.Contains("not a regular file", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_unfinished_writes_of_the_path_are_removed()
    {
        var path = _folder.File("settings.json");
        // Temporaries are the full path plus a dot, twelve hex digits and ".tmp".
        string[] unfinished = [path + ".0a1b2c3d4e5f.tmp", path + ".ffffffffffff.tmp"];
        // The file itself, a similar name and another file's temporary must all survive.
        string[] others = [path, _folder.File("settings.json.bak"), _folder.File("songs.json.0a1b2c3d4e5f.tmp")];
        foreach (var file in unfinished.Concat(others)) File.AppendAllText(file, "x");

        AtomicFile.DeleteUnfinished(path);

        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(others.Order(StringComparer.Ordinal), Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
    }
}
