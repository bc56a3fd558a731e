using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Logging;

/// <summary>Writes the log stream to the standard error output, one entry at a time, from any thread.</summary>
public sealed class StderrLogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _output;
    private readonly IDisposable _subscription;

    public StderrLogSink() : this(Console.Error)
    {
    }

    internal StderrLogSink(TextWriter output)
    {
        _output = output;
        _subscription = Log.Subscribe(Write);
    }

    public void Dispose() => _subscription.Dispose();

    private void Write(LogEntry entry)
    {
        var text = LogLineFormat.Format(entry);
        lock (_gate)
        {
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
