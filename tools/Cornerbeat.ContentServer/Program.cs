/*
 * Turns the command line into ServerOptions, starts the host and waits until SIGTERM or SIGINT
 * cancels the shared token, then disposes the host. The exit code is 0 after help or a stop, 2 for
 * bad arguments and 1 when the address cannot be listened on.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Cornerbeat.ContentServer;

// Serves a folder of songs to the game: see ServerOptions.Usage.
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

using var stop = new CancellationTokenSource();
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => stop.Cancel());
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
{
    // Holds back the default end of the process on SIGINT, so that the wait below can finish and
    // the server be disposed.
    context.Cancel = true;
    stop.Cancel();
});
ContentServerHost server;
try
{
    server = await ContentServerHost.StartAsync(options, Console.Out);
}
catch (IOException e) when (e.InnerException is SocketException || e.Message.Contains("address", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"cannot listen on {options.Host}:{options.Port}: {e.Message}");
    return 1;
}
await using (server)
{
    Console.WriteLine($"listening on {server.Address.GetLeftPart(UriPartial.Authority)}");
    // The empty continuation absorbs the cancellation; awaiting the delay itself would throw when
    // the token is cancelled.
    await Task.Delay(Timeout.Infinite, stop.Token).ContinueWith(_ => { }, TaskScheduler.Default);
}
return 0;
