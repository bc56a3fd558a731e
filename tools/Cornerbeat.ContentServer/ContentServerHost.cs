/*
 * Runs a small web server in which a single handler, Answer, takes every request. Answer calls
 * Serve to choose and send the reply, then logs the outcome whether Serve returned or threw. Serve
 * settles the method, a fault named in the path, the probe, the configured fault rules and the
 * file lookup, in that order, and hands back the fault so it can be logged. StartAsync is the only
 * way to get an instance, and disposing it stops the server.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Cornerbeat.ContentServer;

/// <summary>
/// Serves a folder of songs over HTTP: every file by its path (ranges supported, every body's
/// length stated), "/probe" for network probes, and the test faults (under /fault/ only when the
/// options allow them). Logs one line per request with the status the client got.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    /// <summary>
    /// Compared exactly and with case, after a fault prefix has been taken off the path.
    /// </summary>
    public const string ProbePath = "/probe";
    private const string FaultPrefix = "/fault/";

    private readonly WebApplication _app;
    private readonly ServerOptions _options;
    private readonly SongFolder _folder;
    private readonly TextWriter _log;

    private ContentServerHost(WebApplication app, ServerOptions options, TextWriter log)
    {
        _app = app;
        _options = options;
        _folder = new SongFolder(options.Root);
        _log = log;
    }

    /// <summary>"http://127.0.0.1:N", the port the server actually listens on.</summary>
    public Uri Address => new(_app.Urls.Single());

    /// <summary>Returns once requests are accepted.</summary>
    public static async Task<ContentServerHost> StartAsync(ServerOptions options, TextWriter log)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = options.Root });
        // Drops the framework's own log output, leaving the request lines to the writer passed in.
        builder.Logging.ClearProviders();
        // Bounds how long stopping waits for requests still in progress, such as a slow download.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.ConfigureKestrel(k => k.Listen(options.Host, options.Port));
        var app = builder.Build();
        // Requests are answered concurrently and share this writer, so it is wrapped to let one
        // line finish before the next begins.
        var host = new ContentServerHost(app, options, TextWriter.Synchronized(log));
        // The handler has to be in the pipeline before the start below. Address is read after that
        // start, when Urls holds the bound port; with port 0 the system picks one.
        app.Run(host.Answer);
        await app.StartAsync();
        return host;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task Answer(HttpContext context)
    {
        var clock = Stopwatch.StartNew();
        var fault = Fault.None;
        var failure = "";
        try
        {
            // The first handler needs both a cancelled request and a cancellation or I/O
            // exception. An IOException from reading a file while the client is still connected
            // therefore counts as a failure and goes to the second.
            fault = await Serve(context);
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            // The client went away; the line below says so.
        }
        catch (Exception e)
        {
            // The line tells the status the client gets: a 500 before the answer began, a cut answer after.
            failure = $" failed: {e.GetType().Name}: {e.Message}";
            // Once the headers are sent the status can't change, so cutting the connection is the
            // way left to show the client that the body is incomplete.
            if (context.Response.HasStarted) context.Abort();
            else context.Response.StatusCode = StatusCodes.Status500InternalServerError;
        }
        finally
        {
            // This is the length the headers state, not a count of bytes sent; "-" means none was
            // stated.
            var length = context.Response.ContentLength is { } n ? n.ToString(CultureInfo.InvariantCulture) : "-";
            var end = context.RequestAborted.IsCancellationRequested ? " aborted" : "";
            var tag = fault == Fault.None ? "" : " fault=" + Faults.Name(fault);
            // Logs the path as requested, fault prefix included, because Serve strips only its own
            // copy.
            _log.WriteLine($"{context.Request.Method} {context.Request.Path}{context.Request.QueryString} " +
                $"{context.Response.StatusCode} length={length} {clock.ElapsedMilliseconds} ms{tag}{end}{failure}");
        }
    }

    private async Task<Fault> Serve(HttpContext context)
    {
        var request = context.Request;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            await Text(context, StatusCodes.Status405MethodNotAllowed, "only GET and HEAD\n");
            return Fault.None;
        }
        var path = request.Path.Value ?? "/";
        var fault = Fault.None;
        // With path faults off, such a path is looked up like any other file.
        if (path.StartsWith(FaultPrefix, StringComparison.Ordinal) && _options.PathFaults)
        {
            // For "/fault/NAME/a/b.mp3" the search starts at index 7 and finds the slash after
            // NAME, leaving "/a/b.mp3" to serve. Without a further slash the whole remainder is
            // the name and the path becomes "/".
            var end = path.IndexOf('/', FaultPrefix.Length);
            try
            {
                fault = Faults.Parse(end < 0 ? path[FaultPrefix.Length..] : path[FaultPrefix.Length..end]);
            }
            catch (ArgumentException e)
            {
                await Text(context, StatusCodes.Status400BadRequest, e.Message + "\n");
                return Fault.None;
            }
            path = end < 0 ? "/" : path[end..];
        }
        // Answered before the configured rules are consulted, so they can't disturb the probe, and
        // without touching the folder.
        if (path == ProbePath)
        {
            await Text(context, StatusCodes.Status200OK, "ok\n");
            return Fault.None;
        }
        // A fault named in the path wins over the rules; otherwise the first rule matching the
        // stripped path decides, and no match means no fault.
        if (fault == Fault.None)
            fault = _options.Faults.FirstOrDefault(r => r.Matches(path))?.Fault ?? Fault.None;

        var file = _folder.Resolve(path);
        // A missing file gives 404 whatever fault was chosen, so the faults below always have a
        // real file to work on.
        if (file is null || fault == Fault.NotFound)
        {
            await Text(context, StatusCodes.Status404NotFound, "not found\n");
            return fault;
        }
        if (fault == Fault.ServerError)
            await Text(context, StatusCodes.Status500InternalServerError, "server error\n");
        else if (fault != Fault.None)
            await FaultyBody.Write(context, fault, file, _options, _app.Lifetime.ApplicationStopping);
        else
            await Results.File(file, SongFolder.ContentType(file), enableRangeProcessing: true).ExecuteAsync(context);
        // By now the reply has been written; the value only feeds the log line.
        return fault;
    }

    private static Task Text(HttpContext context, int status, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        // Counted in encoded bytes, not characters. It is set for HEAD as well, which gets the
        // same headers as GET but no body.
        context.Response.ContentLength = bytes.Length;
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : context.Response.Body.WriteAsync(bytes).AsTask();
    }
}
