using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Engine.Logging;

/// <summary>
/// Writes the log stream to a file in the data folder, one flushed line per entry, from any thread.
/// The previous run's file is kept as log.prev.txt; a file that reaches its size limit stops growing.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "log.txt";
    public const long DefaultLimitBytes = 16 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly long _limitBytes;
    private readonly IDisposable _subscription;
    private StreamWriter? _writer;
    private char[] _line = new char[256];

    private FileLogSink(string path, StreamWriter writer, long limitBytes, ILog log)
    {
        FilePath = path;
        _writer = writer;
        _limitBytes = limitBytes;
        _subscription = log.Subscribe(Write);
    }

    public string FilePath { get; }

    /// <summary>Starts a new log file at <paramref name="path"/> for what <paramref name="log"/> hears; null (and a note on stderr) when it cannot be created.</summary>
    public static FileLogSink? Open(string path, ILog log, long limitBytes = DefaultLimitBytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path))
                AtomicFile.Commit(path, PreviousPath(path));
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new FileLogSink(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, limitBytes, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log itself cannot report this.
            Console.Error.WriteLine($"The log file {path} could not be opened: {e.Message}");
            return null;
        }
    }

    public static string PreviousPath(string path) => Path.ChangeExtension(path, ".prev" + Path.GetExtension(path));

    public void Dispose()
    {
        _subscription.Dispose();
        lock (_gate)
            Close();
    }

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null)
                return;
            var text = string.IsNullOrWhiteSpace(entry.StackTrace) ? LogLineFormat.FormatInto(entry, ref _line) : LogLineFormat.Format(entry);
            try
            {
                if (_writer.BaseStream.Position + Encoding.UTF8.GetByteCount(text) > _limitBytes)
                {
                    _writer.WriteLine($"The log file reached its limit of {_limitBytes} bytes; later entries are not written to it.");
                    Close();
                    return;
                }
                _writer.WriteLine(text);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"The log file {FilePath} could not be written ({e.Message}); it is closed.");
                Close();
            }
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Whatever was not flushed is lost with the disk that refused it.
        }
        _writer = null;
    }
}
