/*
 * Subscribes to the engine's log twice, once for stderr and once for a file that is started anew
 * on each run. The constructor opens the file; if that fails, the stderr handler goes on alone.
 * Write and Dispose share the lock, which guards the writer.
 */
using Cornerbeat.Engine;

namespace Cornerbeat.Desktop;

/// <summary>Where log lines go besides the in-game console: stderr (warnings and worse) and a log file in the data folder.</summary>
internal sealed class LogSinks : IDisposable
{
    private readonly List<IDisposable> _subscriptions = [];
    private readonly object _fileGate = new();
    private StreamWriter? _file;

    public LogSinks(string dataDir, bool verbose)
    {
        _subscriptions.Add(Log.Subscribe(e =>
        {
            if (verbose || e.Level != LogLevel.Info) Console.Error.WriteLine($"[{e.Level}] {e.Message}");
        }));
        try
        {
            var path = Path.Combine(dataDir, "cornerbeat.log");
            // The last run's log survives as one .old copy; the copy before it is overwritten.
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            _file = new StreamWriter(path, append: false) { AutoFlush = true };
            _subscriptions.Add(Log.Subscribe(Write));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] No log file in {dataDir}: {e.Message}");
        }
    }

    private void Write(LogEntry e)
    {
        lock (_fileGate)
        {
            _file?.WriteLine($"{e.Time:yyyy-MM-dd HH:mm:ss.fff} [{e.Level}] {e.Message}");
            if (e.StackTrace is { Length: > 0 } trace && e.Level is LogLevel.Error or LogLevel.Exception) _file?.WriteLine(trace);
        }
    }

    public void Dispose()
    {
        // Subscriptions end first. A Write already under way then finishes before the close or
        // finds null and drops its entry.
        foreach (var s in _subscriptions) s.Dispose();
        lock (_fileGate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
