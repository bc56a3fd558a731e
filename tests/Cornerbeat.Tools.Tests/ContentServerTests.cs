/*
 * Checks the small HTTP server that hands out song files and can break its answers on purpose to
 * try out clients. Each test starts a server in this process on a free port, over a temporary
 * "served" folder, and talks to it through an HttpClient or, where the path must stay untouched, a
 * bare socket. The tests cover whole and partial files, paths and links that lead outside the
 * folder, each kind of fault, and the log lines. The last ones run the server as a separate
 * command to check its start-up line, its refusals and its exit codes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Cornerbeat.ContentServer;

namespace Cornerbeat.Tools.Tests;

public sealed class ContentServerTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// 409,600 bytes a second. A twentieth of that is 20,480 bytes, so the 100,000-byte song goes
    /// out in four full steps and one of 18,080.
    /// </summary>
    private const int SlowRate = 400 * 1024;
    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();
    private readonly HttpClient _client = new();
    /// <summary>
    /// Varied bytes make a range taken from the wrong place show up, and the fixed seed keeps
    /// failures repeatable.
    /// </summary>
    private readonly byte[] _song = RandomBytes(100_000, seed: 1);
    /// <summary>
    /// Set by InitializeAsync, which xUnit runs before each test, so Base can be used in test
    /// bodies but not in field initializers.
    /// </summary>
    private ContentServerHost? _server;

    private Uri Base => _server!.Address;

    public async Task InitializeAsync()
    {
        // The song exists twice so that one copy can have a fault set by option while the other
        // stays whole. The text file lies beside the served folder, as the target for paths that
        // try to get out.
        _folder.File("served/zembrolane/song.mp3", _song);
        _folder.File("served/zembrolane/optioned.mp3", _song);
        _folder.File("outside.txt", "secret"u8.ToArray());
        // Port 0 lets the system pick a free port, so tests and other programs do not collide; the
        // real one is read from Base.
        var options = ServerOptions.Parse(["--root", Path.Combine(_folder.Path, "served"), "--port", "0",
            "--fault", "truncate:/zembrolane/optioned.mp3", "--path-faults", "--stall-seconds", "1.5",
            "--slow-rate", SlowRate.ToString(CultureInfo.InvariantCulture)]);
        _server = await ContentServerHost.StartAsync(options, _log);
    }

    /// <summary>
    /// xUnit calls this before Dispose, so the server has stopped before its log is closed and its
    /// folder deleted.
    /// </summary>
    public Task DisposeAsync() => _server!.DisposeAsync().AsTask();

    public void Dispose()
    {
        _client.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task Files_are_served_whole_and_by_range_with_their_length_stated()
    {
        using var whole = await _client.GetAsync(new Uri(Base, "/zembrolane/song.mp3"));
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        Assert.Equal(_song.Length, whole.Content.Headers.ContentLength);
        Assert.Equal("audio/mpeg", whole.Content.Headers.ContentType?.MediaType);
        Assert.Equal(_song, await whole.Content.ReadAsByteArrayAsync());

        using var range = new HttpRequestMessage(HttpMethod.Get, new Uri(Base, "/zembrolane/song.mp3"));
        // Both ends of an HTTP range are included, so 1000 to 1099 is 100 bytes; the C# slice
        // below excludes its end and therefore says 1100.
        range.Headers.Range = new RangeHeaderValue(1000, 1099);
        using var part = await _client.SendAsync(range);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(100, part.Content.Headers.ContentLength);
        Assert.Equal($"bytes 1000-1099/{_song.Length}", part.Content.Headers.ContentRange?.ToString());
        Assert.Equal(_song[1000..1100], await part.Content.ReadAsByteArrayAsync());

        // A HEAD request gets no body, so the length has to come from the header.
        using var head = await _client.SendAsync(new HttpRequestMessage(HttpMethod.Head, new Uri(Base, "/zembrolane/song.mp3")));
        Assert.Equal(_song.Length, head.Content.Headers.ContentLength);

        using var probe = await _client.GetAsync(new Uri(Base, ContentServerHost.ProbePath));
        Assert.Equal(HttpStatusCode.OK, probe.StatusCode);
        Assert.Equal(3, probe.Content.Headers.ContentLength);
    }

    /// <summary>
    /// The long name comes to 304 characters with its extension, over the 255 that common file
    /// systems allow.
    /// </summary>
    public static TheoryData<string> AnsweredPaths =>
    [
        "/zembrolane/song.mp3",
        "/zembrolane/missing.mp3",
        "/fault/404/zembrolane/song.mp3",
        "/fault/500/zembrolane/song.mp3",
        // A name the file system refuses to look at fails inside the server, before its answer begins.
        "/zembrolane/" + new string('a', 300) + ".mp3",
    ];

    [Theory]
    [MemberData(nameof(AnsweredPaths))]
    public async Task Each_request_s_log_line_gives_the_status_the_client_got(string path)
    {
        using var answer = await _client.GetAsync(new Uri(Base, path)).WaitAsync(TimeSpan.FromSeconds(10));
        var status = ((int)answer.StatusCode).ToString(CultureInfo.InvariantCulture);

        string? Line() => _log.ToString().Split('\n').FirstOrDefault(l => l.StartsWith($"GET {path} ", StringComparison.Ordinal));
        // The line may be written a moment after the client has its answer, so the test waits for
        // it. The space after the path in Line keeps a longer path from matching.
        Assert.True(SpinWait.SpinUntil(() => Line() is not null, TimeSpan.FromSeconds(5)), _log.ToString());
        Assert.StartsWith($"GET {path} {status} ", Line(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/zembrolane/missing.mp3")]
    [InlineData("/../outside.txt")]
    [InlineData("/zembrolane/../../outside.txt")]
    [InlineData("/zembrolane/..%2F..%2Foutside.txt")]
    [InlineData("/zembrolane/%2e%2e/%2e%2e/outside.txt")]
    [InlineData("/zembrolane/..\\..\\outside.txt")]
    public async Task A_path_that_names_no_file_inside_the_folder_gets_404(string path)
    {
        // Sent as written, without the client tidying the path first.
        using var socket = new TcpClient();
        await socket.ConnectAsync(Base.Host, Base.Port);
        var stream = socket.GetStream();
        // "Connection: close" makes the server end the connection after its answer; otherwise
        // ReadToEndAsync would go on waiting.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"));
        var answer = await new StreamReader(stream).ReadToEndAsync();

        // 400 is accepted too, since a malformed path may be turned away before any file is looked
        // for. The second check makes sure that the text of outside.txt does not appear in the
        // answer.
        Assert.Matches("^HTTP/1.1 (404|400) ", answer);
        Assert.DoesNotContain("secret", answer);
    }

    /// <summary>
    /// Asks the resolver directly, so the rules are checked without HTTP parsing in front of them.
    /// The last path names the folder itself, which exists but is not a file.
    /// </summary>
    [Theory]
    [InlineData("/zembrolane/../x.mp3")]
    [InlineData("/zembrolane/a\0.mp3")]
    [InlineData("/zembrolane/a\\..\\..\\x")]
    [InlineData("//etc/passwd")]
    [InlineData("/zembrolane")]
    public void The_folder_resolves_no_path_outside_it_or_not_a_file(string path) =>
        Assert.Null(new SongFolder(Path.Combine(_folder.Path, "served")).Resolve(path));

    [Theory]
    [InlineData("/zembrolane/passwd.mp3")]
    [InlineData("/zembrolane/environ.mp3")]
    [InlineData("/zembrolane/zero.mp3")]
    [InlineData("/zembrolane/fifo.mp3")]
    [InlineData("/away/outside.txt")]
    [InlineData("/zembrolane/loop.mp3")]
    public async Task A_link_out_of_the_folder_a_device_or_a_fifo_is_not_served(string path)
    {
        var served = Path.Combine(_folder.Path, "served");
        // The links are made after the server has started, so it has to check them when a request
        // comes. Their targets in /etc, /proc and /dev exist, so the 404 means refused and not
        // missing.
        File.CreateSymbolicLink(Path.Combine(served, "zembrolane/passwd.mp3"), "/etc/passwd");
        File.CreateSymbolicLink(Path.Combine(served, "zembrolane/environ.mp3"), "/proc/self/environ");
        File.CreateSymbolicLink(Path.Combine(served, "zembrolane/zero.mp3"), "/dev/zero");
        // Points at itself, so following it never reaches a file.
        File.CreateSymbolicLink(Path.Combine(served, "zembrolane/loop.mp3"), "loop.mp3");
        Directory.CreateSymbolicLink(Path.Combine(served, "away"), _folder.Path);
        // Waits for mkfifo to finish so that the fifo exists before the request. Opening a fifo
        // for reading blocks until something writes to it, and /dev/zero has no end; the time
        // limit on the request turns either hang into a failure.
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(served, "zembrolane/fifo.mp3")])) await mkfifo.WaitForExitAsync();

        using var answer = await _client.GetAsync(new Uri(Base, path)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
        Assert.Equal("not found\n", await answer.Content.ReadAsStringAsync());
        // The line is written once the answer has gone.
        Assert.True(SpinWait.SpinUntil(() => _log.ToString().Split('\n').Any(l => l.StartsWith($"GET {path} 404 ", StringComparison.Ordinal)), TimeSpan.FromSeconds(5)), _log.ToString());
    }

    [Fact]
    public async Task A_link_that_stays_in_the_folder_is_served()
    {
        var served = Path.Combine(_folder.Path, "served");
        Directory.CreateDirectory(Path.Combine(served, "other"));
        // A relative target counts from the link's own folder, so this leads from "other" up and
        // into "zembrolane", still inside the served folder.
        File.CreateSymbolicLink(Path.Combine(served, "other/linked.mp3"), "../zembrolane/song.mp3");

        Assert.Equal(_song, await _client.GetByteArrayAsync(new Uri(Base, "/other/linked.mp3")));
    }

    [Fact]
    public async Task Five_hundred_stalled_requests_end_within_the_stall_bound()
    {
        var clock = Stopwatch.StartNew();
        // The limit leaves room for all 500 connections at once. One after another, the stalls
        // would take 500 times 1.5 s, or 750 s.
        using var many = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1000 });
        var requests = Enumerable.Range(0, 500).Select(async _ =>
        {
            // Returns once the headers are in, so the break comes while the body is being copied
            // and the bytes received until then can be counted.
            using var answer = await many.GetAsync(new Uri(Base, "/fault/stall/zembrolane/song.mp3"), HttpCompletionOption.ResponseHeadersRead);
            var received = new MemoryStream();
            await Assert.ThrowsAnyAsync<Exception>(() => answer.Content.ReadAsStream().CopyToAsync(received));
            return received.Length;
        }).ToList();

        var received = await Task.WhenAll(requests).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.All(received, r => Assert.Equal(_song.Length / 2, r));
        // Each is held 1.5 s; all of them together within a few times that on a busy machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"{clock.Elapsed}");
    }

    [Fact]
    public async Task Without_the_option_a_fault_path_is_only_a_path()
    {
        var root = Path.Combine(_folder.Path, "served");
        // A second server on the same folder without the path-faults option: the prefix is then an
        // ordinary path that names no file, and a quick 404 shows that nothing stalled.
        await using var plain = await ContentServerHost.StartAsync(ServerOptions.Parse(["--root", root, "--port", "0"]), TextWriter.Null);

        using var fault = await _client.GetAsync(new Uri(plain.Address, "/fault/stall/zembrolane/song.mp3")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(HttpStatusCode.NotFound, fault.StatusCode);
        Assert.Equal(_song, await _client.GetByteArrayAsync(new Uri(plain.Address, "/zembrolane/song.mp3")));
    }

    [Fact]
    public async Task Faults_404_and_500_answer_with_their_status_and_a_stated_length()
    {
        foreach (var (mode, status) in new[] { ("404", HttpStatusCode.NotFound), ("500", HttpStatusCode.InternalServerError) })
        {
            using var answer = await _client.GetAsync(new Uri(Base, $"/fault/{mode}/zembrolane/song.mp3"));
            Assert.Equal(status, answer.StatusCode);
            Assert.NotNull(answer.Content.Headers.ContentLength);
        }
    }

    /// <summary>
    /// The two ways to ask for the fault, a path prefix on any file and an option set for one file,
    /// must give the same answer.
    /// </summary>
    [Theory]
    [InlineData("/fault/truncate/zembrolane/song.mp3")]
    [InlineData("/zembrolane/optioned.mp3")]
    public async Task A_truncated_body_is_a_successful_answer_of_half_the_file(string path)
    {
        using var answer = await _client.GetAsync(new Uri(Base, path));

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // The stated length is the half as well, so HTTP sees a complete answer and the client
        // gets no error; only knowing the real size reveals the loss.
        Assert.Equal(_song.Length / 2, answer.Content.Headers.ContentLength);
        Assert.Equal(_song[..(_song.Length / 2)], await answer.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_reset_announces_the_whole_length_then_breaks_off_after_half()
    {
        // Reading only the headers first matters: with the default, GetAsync would load the body
        // itself and throw before the stated length could be checked.
        using var answer = await _client.GetAsync(new Uri(Base, "/fault/reset/zembrolane/song.mp3"), HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(_song.Length, answer.Content.Headers.ContentLength);
        var received = new MemoryStream();

        await Assert.ThrowsAnyAsync<IOException>(() => answer.Content.ReadAsStream().CopyToAsync(received));
        Assert.Equal(_song.Length / 2, received.Length);
    }

    [Fact]
    public async Task A_stalled_body_sends_half_then_nothing_until_the_client_gives_up()
    {
        using var answer = await _client.GetAsync(new Uri(Base, "/fault/stall/zembrolane/song.mp3"), HttpCompletionOption.ResponseHeadersRead);
        var body = answer.Content.ReadAsStream();
        var buffer = new byte[_song.Length];
        var received = 0;
        // Shorter than the 1.5 s after which the server ends the stall, so it is the client's
        // cancellation that stops the read and not a broken connection.
        using var giveUp = new CancellationTokenSource(TimeSpan.FromSeconds(1));

        // The loop is left only by the exception. The count lives outside the lambda, so the half
        // that arrived before the stall is still known afterwards.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(async () =>
        {
            while (true)
                received += await body.ReadAsync(buffer.AsMemory(received), giveUp.Token);
        });
        Assert.Equal(_song.Length / 2, received);
    }

    [Fact]
    public async Task A_slow_body_arrives_whole_in_many_pieces_at_the_set_pace()
    {
        // Started before the request, so no part of the sending is missed.
        var clock = Stopwatch.StartNew();
        using var answer = await _client.GetAsync(new Uri(Base, "/fault/slow/zembrolane/song.mp3"), HttpCompletionOption.ResponseHeadersRead);
        var body = answer.Content.ReadAsStream();
        var received = new MemoryStream();
        var buffer = new byte[_song.Length];
        var pieces = 0;
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0)
        {
            received.Write(buffer, 0, read);
            pieces++;
        }

        Assert.Equal(_song, received.ToArray());
        // Four and not five, because two steps can arrive in one read. The time bound sits a
        // little under the 200 ms of pauses to allow for timer inaccuracy.
        Assert.True(pieces >= 4, $"{pieces} pieces");
        // Five steps of a twentieth of the rate each: at least four pauses of 50 ms between them.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(190), $"{clock.Elapsed}");
    }

    [Fact]
    public async Task Each_request_is_logged_in_one_line()
    {
        (await _client.GetAsync(new Uri(Base, "/zembrolane/song.mp3"))).Dispose();
        (await _client.GetAsync(new Uri(Base, "/fault/500/zembrolane/song.mp3"))).Dispose();
        (await _client.GetAsync(new Uri(Base, "/nothing"))).Dispose();
        // Lines are written after the answers, so the last one gets a moment to arrive. The
        // requests were sent one after another, which fixes the order of the lines.
        await Task.Delay(50);

        var lines = _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"GET /zembrolane/song.mp3 200 length={_song.Length} ", lines[0]);
        // The end anchor shows that the fault is named last, after the time taken.
        Assert.Matches("^GET /fault/500/zembrolane/song.mp3 500 length=\\d+ \\d+ ms fault=500$", lines[1]);
        Assert.StartsWith("GET /nothing 404 ", lines[2]);
    }

    [Fact]
    public async Task The_command_says_where_it_listens_once_it_accepts_requests()
    {
        var root = Path.Combine(_folder.Path, "served");
        using var process = Process.Start(ToolProcess.StartInfo("Cornerbeat.ContentServer", ["--root", root, "--port", "0"]))!;
        try
        {
            // This line is the signal that the server accepts requests, and with port 0 it is also
            // the only place the test can learn the port from.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var match = Regex.Match(line ?? "", "^listening on http://127\\.0\\.0\\.1:(\\d+)$");
            Assert.True(match.Success, line);

            using var answer = await _client.GetAsync($"http://127.0.0.1:{match.Groups[1].Value}/zembrolane/song.mp3");
            Assert.Equal(_song, await answer.Content.ReadAsByteArrayAsync());
        }
        finally
        {
            // In a finally block, so a failed assertion does not leave the process running;
            // waiting for its exit lets go of the folder before it is deleted.
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Bad options end with exit code 2, while a port that cannot be opened, in the next test, ends
    /// with 1, so a script can tell them apart.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000", "--port takes 0 to 65535")]
    [InlineData("--fault", "explode", "unknown fault")]
    [InlineData("--root", "/no/such/folder", "does not exist")]
    public void A_bad_option_is_refused_with_its_reason(string option, string value, string reason)
    {
        var (exitCode, _, errors) = ToolProcess.Run("Cornerbeat.ContentServer", [option, value]);

        Assert.Equal(2, exitCode);
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void A_port_in_use_is_refused_with_its_reason()
    {
        // The server started for this test already holds the port. The folder given is a real one,
        // so the port is the only reason to refuse.
        var (exitCode, _, errors) = ToolProcess.Run("Cornerbeat.ContentServer",
            ["--root", _folder.Path, "--port", Base.Port.ToString(CultureInfo.InvariantCulture)]);

        Assert.Equal(1, exitCode);
        Assert.Contains($"cannot listen on 127.0.0.1:{Base.Port}", errors);
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
