/*
 * Runs file downloads through WebRequests against a loopback server and checks both the request's
 * outcome and what is left in the target folder. The constructor registers the failing routes, and
 * tests add their own before they start a transfer. A test calls Download, then Finish, which
 * waits for the transfer and steps the world so that the result becomes visible, and then looks at
 * the folder's file names. Where a transfer must be interrupted mid-body, Eventually first waits
 * until the server's bytes have arrived.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;
using Cornerbeat.Engine.Tests.Storage;
using static Cornerbeat.Engine.Tests.Net.WebRequestTests;

namespace Cornerbeat.Engine.Tests.Net;

public sealed class DownloadTests : IDisposable
{
    private readonly RawHttpServer _server = new();
    private readonly TempFolder _folder = new();
    private readonly World _world = new();
    private readonly WebRequests _web;

    public DownloadTests()
    {
        _web = new WebRequests(_world);
        _server.Route("/404", 404, "no such song"u8.ToArray());
        // Both routes state 1000 bytes: this one closes after 400, while the next sends 10 and
        // holds the connection open until the server is disposed.
        _server.RouteCut("/short", 400, stall: false);
        _server.RouteCut("/stall", 10, stall: true);
    }

    public void Dispose()
    {
        // The folder goes last because downloads write into it.
        _web.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Sorted because the file system promises no order; a leftover temporary would show up here as
    /// an extra name.
    /// </summary>
    private string[] FilesInFolder() => Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_complete_download_is_at_its_path_and_leaves_no_temporary_file()
    {
        // Several reads' worth, so the file is written in pieces.
        var body = new byte[300_000];
        new Random(7).NextBytes(body);
        _server.Route("/song.mp3", 200, body);
        var path = _folder.File("song.mp3");
        File.WriteAllText(path, "an older copy");

        var request = _web.Download(_server.Url("/song.mp3"), path);
        Finish(_world, request);

        Assert.Null(request.Error);
        Assert.Equal(path, request.FilePath);
        // The body went to the file, so a successful download offers no bytes in memory.
        Assert.Null(request.Bytes);
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.Equal(["song.mp3"], FilesInFolder());
    }

    [Theory]
    [InlineData("/404")]
    [InlineData("/short")]
    [InlineData("/stall")] // cancelled
    [InlineData("timeout")]
    public void A_failed_download_leaves_no_file_and_keeps_the_one_it_would_replace(string kind)
    {
        var kept = _folder.File("kept.mp3");
        File.WriteAllText(kept, "the cached song");

        // Both targets run through the same failure: one where a file already exists and one where
        // none does.
        foreach (var path in new[] { kept, _folder.File("fresh.mp3") })
        {
            // "timeout" is not a route: it uses the stalling one with a 0.2 s limit, whereas the
            // "/stall" case has no limit passed and is ended by Cancel.
            var url = _server.Url(kind == "timeout" ? "/stall" : kind);
            var request = _web.Download(url, path, kind == "timeout" ? TimeSpan.FromSeconds(0.2) : null);
            if (kind == "/stall")
            {
                Eventually(() => request.BytesReceived == 10);
                request.Cancel();
            }
            Finish(_world, request);
            Assert.NotNull(request.Error);
        }

        // One check covers both passes: neither fresh.mp3 nor a temporary of either target may
        // remain.
        Assert.Equal(["kept.mp3"], FilesInFolder());
        Assert.Equal("the cached song", File.ReadAllText(kept));
    }

    [Fact]
    public async Task Quitting_the_world_stops_a_download_and_removes_its_temporary_file()
    {
        var path = _folder.File("song.mp3");
        var request = _web.Download(_server.Url("/stall"), path);
        Eventually(() => request.BytesReceived == 10);
        // With 10 bytes received the temporary must exist, and it sits beside its target, named
        // after it with a suffix.
        var temporary = Assert.Single(FilesInFolder());
        Assert.StartsWith("song.mp3.", temporary);

        _world.Quit();

        // Awaits the task directly, since Finish would step a world that has already quit.
        await request.Finished.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Empty(FilesInFolder());
        // Quitting also disposes the WebRequests, so a new request throws instead of returning one
        // that fails.
        Assert.Throws<ObjectDisposedException>(() => _web.Get(_server.Url("/404")));
    }

    [Theory]
    [InlineData("/endless", "passed the 100000 bytes taken")]
    [InlineData("/huge", "states 10000000000 bytes, more than the 100000 taken")]
    [InlineData("/away", "redirects to http://example.invalid/song.mp3, outside http://127.0.0.1:")]
    [InlineData("/file", "redirects to file:///etc/passwd, outside http://127.0.0.1:")]
    public void A_hostile_server_is_refused_with_its_reason_and_leaves_no_file(string route, string reason)
    {
        // No length is stated, so the limit can only be noticed by counting: the first 65,536-byte
        // chunk fits under 100,000, the second brings the total to 131,072.
        _server.Route("/endless", async x =>
        {
            await x.Head(200, null);
            var chunk = new byte[64 * 1024];
            while (!x.Stopping.IsCancellationRequested) await x.Chunk(chunk);
        });
        _server.Route("/huge", async x =>
        {
            // The route sends no body, so the refusal has to come from the stated length alone.
            // The number also exceeds the range of an int.
            await x.Head(200, 10_000_000_000);
            await x.Stall();
        });
        _server.Route("/away", x => x.Redirect("http://example.invalid/song.mp3"));
        _server.Route("/file", x => x.Redirect("file:///etc/passwd"));

        var request = _web.Download(_server.Url(route), _folder.File("song.mp3"), maxBytes: 100_000);
        Finish(_world, request);

        Assert.Contains(reason, request.Error);
        Assert.Empty(FilesInFolder());
    }

    [Fact]
    public void A_redirect_within_the_origin_is_followed()
    {
        _server.Route("/song.mp3", 200, "the song"u8.ToArray());
        _server.Route("/old", x => x.Redirect("/song.mp3"));
        var path = _folder.File("song.mp3");

        var request = _web.Download(_server.Url("/old"), path, maxBytes: 100);
        Finish(_world, request);

        Assert.Null(request.Error);
        Assert.Equal("the song", File.ReadAllText(path));
    }
}
