namespace Cornerbeat.Engine.Core;

/// <summary>
/// The log stream as a service of the world, for its subscribers (the console, the log file). The
/// stream itself is process-wide: decoders and worker threads write to <see cref="Log"/> with no
/// world at hand.
/// </summary>
public sealed class LogStream
{
    public IDisposable Subscribe(Action<LogEntry> sink) => Log.Subscribe(sink);

    public void Write(LogLevel level, string message) => Log.Write(level, message, null);
}
