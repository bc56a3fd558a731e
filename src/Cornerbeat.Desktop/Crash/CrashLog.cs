using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Desktop.Crash;

/// <summary>
/// Writes a crash file in the data folder when an exception is not handled on any thread. A window run
/// shows a short message with the file's path: at once when the window's own thread failed (its window is
/// still open then), else the failing worker waits while the window's thread shows it and ends the process.
/// </summary>
internal sealed class CrashLog : IDisposable
{
    public const int ExitCode = 70;
    private static readonly TimeSpan WindowGrace = TimeSpan.FromSeconds(60);
    private readonly string _dataDir;
    private readonly RecentLogLines _recent;
    private readonly int _windowThread = Environment.CurrentManagedThreadId;
    private int _crashed;
    private volatile string? _pending;

    private CrashLog(string dataDir, ILog log)
    {
        _dataDir = dataDir;
        _recent = new RecentLogLines(log);
    }

    public static CrashLog Install(string dataDir, ILog log)
    {
        var crashes = new CrashLog(dataDir, log);
        AppDomain.CurrentDomain.UnhandledException += crashes.OnUnhandled;
        return crashes;
    }

    /// <summary>Shows the message in the open window, on the window's thread; set while a window runs.</summary>
    public Action<string>? ShowInWindow { get; set; }

    /// <summary>The crash file of a worker's crash, for the window's thread to show; null while none happened.</summary>
    public string? Pending => _pending;

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        _recent.Dispose();
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        // A second failure while the first is being reported waits for the first to end the process.
        if (Interlocked.Exchange(ref _crashed, 1) == 1)
        {
            Thread.Sleep(WindowGrace);
            return;
        }
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException($"a non-exception was thrown: {e.ExceptionObject}");
        var path = Write(exception);
        Console.Error.WriteLine(path is null ? "cornerbeat: stopped on an error; no crash file could be written"
            : $"cornerbeat: stopped on an error; the crash report is in {path}");
        if (path is not null && ShowInWindow is { } show)
        {
            if (Environment.CurrentManagedThreadId == _windowThread)
                show(path);
            else
            {
                _pending = path;
                Thread.Sleep(WindowGrace);
            }
        }
        // Our own exit code rather than the runtime's abort, which would also dump core.
        Environment.Exit(ExitCode);
    }

    private string? Write(Exception exception)
    {
        try
        {
            var now = DateTime.UtcNow;
            var thread = Thread.CurrentThread.Name is { } name ? $"{name} ({Environment.CurrentManagedThreadId})" : Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var path = Path.Combine(_dataDir, CrashReport.FileName(now));
            // Two crashes within a second keep both files.
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(_dataDir, Path.GetFileNameWithoutExtension(CrashReport.FileName(now)) + $"-{n}.txt");
            var names = Environment.GetEnvironmentVariables().Keys.Cast<string>();
            AtomicFile.WriteText(path, CrashReport.Text(exception, thread, _recent.Lines(), now, Environment.GetEnvironmentVariable, names));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
