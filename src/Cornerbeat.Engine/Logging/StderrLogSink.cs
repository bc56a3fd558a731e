using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Logging;

/// <summary>
/// Writes the log stream to the standard error output, one entry at a time, from any thread: what a
/// person running the game should read, that is warnings and errors, one line each. Verbose, it writes
/// every entry with its stack trace, as the log file keeps them.
/// </summary>
public sealed class StderrLogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _output;
    private readonly bool _verbose;
    private readonly IDisposable _subscription;
    private bool _disposed;

    public StderrLogSink(ILog log, bool verbose = false) : this(log, Console.Error, verbose)
    {
    }

    internal StderrLogSink(ILog log, TextWriter output, bool verbose = false)
    {
        _output = output;
        _verbose = verbose;
        _subscription = log.Subscribe(Write, withInfo: verbose);
    }

    /// <summary>No line is written once this returns, not even by a thread that was already on its way in.</summary>
    public void Dispose()
    {
        _subscription.Dispose();
        lock (_gate) _disposed = true;
    }

    private void Write(LogEntry entry)
    {
        var text = LogLineFormat.Format(entry, withStackTrace: _verbose);
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _output.WriteLine(text);
                _output.Flush();
            }
            catch (IOException)
            {
                // A closed terminal is no reason to stop the game.
            }
        }
    }
}
