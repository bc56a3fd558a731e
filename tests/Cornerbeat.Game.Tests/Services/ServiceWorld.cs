using System.Collections.Concurrent;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Tests.Services;

/// <summary>A world on a manual clock with its own data, configuration and content folders, and the log lines of this thread.</summary>
internal sealed class ServiceWorld : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _lines = new();
    private readonly IDisposable _subscription;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public ServiceWorld()
    {
        Directory.CreateDirectory(ContentDir);
        var log = new LogStream();
        World = new World(Clock, new AppFolders(System.IO.Path.Combine(Root, "data"), System.IO.Path.Combine(Root, "config"), ContentDir, log), log);
        World.Scenes.Register(0, "first", _ => { });
        // The lines of this thread only: what the world's workers log comes in at any time.
        _subscription = log.Subscribe(entry => { if (Environment.CurrentManagedThreadId == _thread) _lines.Enqueue(entry); });
    }

    public string Root { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cornerbeat-test-" + Guid.NewGuid().ToString("N"));
    public string ContentDir => System.IO.Path.Combine(Root, "content");
    public ManualClock Clock { get; } = new();
    public World World { get; }

    public IReadOnlyList<LogEntry> Lines => [.. _lines];

    public IEnumerable<string> LinesOf(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void WriteContent(string name, string text) => File.WriteAllText(System.IO.Path.Combine(ContentDir, name), text);

    public void WriteConfig(string name, string text) => File.WriteAllText(System.IO.Path.Combine(World.Folders.ConfigDir, name), text);

    public void Dispose()
    {
        _subscription.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
