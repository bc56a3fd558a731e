/*
 * Shows that worlds keep their logs apart, and that a failing subscriber does not disturb the log.
 * The first test gives two worlds a stream each and provokes messages from settings, a component
 * and a thrown callback in one of them; the other stream must stay empty. The second test uses a
 * stream alone, without a world.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Engine.Tests.Storage;

namespace Cornerbeat.Engine.Tests.Logging;

public sealed class WorldLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class Speaker : Component
    {
        protected override void OnStart() => Log.Warning("spoken by a component");

        /// <summary>
        /// Throws after OnStart has logged, so one step yields both a warning and an exception
        /// entry.
        /// </summary>
        protected override void OnFrame() => throw new InvalidOperationException("thrown in a frame");
    }

    [Fact]
    public void A_world_writes_to_the_stream_it_was_given_and_another_worlds_stream_hears_none_of_it()
    {
        var mine = new LogStream();
        var other = new LogStream();
        var heard = new List<LogEntry>();
        var elsewhere = new List<LogEntry>();
        using var listening = mine.Subscribe(e => { lock (heard) heard.Add(e); });
        using var listeningElsewhere = other.Subscribe(e => { lock (elsewhere) elsewhere.Add(e); });
        var config = _folder.File("config");
        Directory.CreateDirectory(config);
        // Invalid content placed under the default settings name makes loading log the "is
        // corrupt" error checked below.
        File.WriteAllText(Path.Combine(config, SettingsStore.DefaultFileName), "not a settings file");

        var world = new World(folders: new AppFolders(_folder.File("data"), config, _folder.File("content"), mine), log: mine);
        var neighbour = new World(log: other);
        world.CreateObject("speaker").AddComponent<Speaker>();
        neighbour.CreateObject("quiet");
        // Reads the property so that the settings have been loaded, and their error logged, before
        // the checks.
        _ = world.Settings;
        world.Step(0.01f);
        neighbour.Step(0.01f);

        Assert.Same(mine, world.Log);
        Assert.Same(mine, world.Services.Get<LogStream>());
        Assert.Contains(heard, e => e.Level == LogLevel.Error && e.Message.Contains("is corrupt", StringComparison.Ordinal));
        Assert.Contains(heard, e => e.Level == LogLevel.Warning && e.Message == "spoken by a component");
        Assert.Contains(heard, e => e.Level == LogLevel.Exception && e.Message.Contains("speaker/Speaker", StringComparison.Ordinal));
        Assert.Empty(elsewhere);
    }

    [Fact]
    public void A_sink_that_throws_neither_stops_the_others_nor_reaches_the_caller()
    {
        var log = new LogStream();
        var heard = new List<string>();
        using var failing = log.Subscribe(_ => throw new InvalidOperationException("broken sink"));
        using (log.Subscribe(e => heard.Add(e.Message)))
            log.Info("first");
        // Only the throwing sink is still subscribed here, because the using above has ended the
        // other's subscription. The call must return normally and "first" must remain the one
        // message heard.
        log.Info("after the sink left");

        Assert.Equal(["first"], heard);
    }
}
