using System.Globalization;
using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>The console's logger settings, one set per world (the process's, where the game has one world).</summary>
public sealed record GMLoggerSettings
{
    public const int SenderFlag = 1, DateFlag = 2, TypeFlag = 4;

    public string dateFormat { get; init; } = "dd/MM/yy hh:mm";
    public int formatFlags { get; init; } = SenderFlag | DateFlag | TypeFlag;
    public bool stackTrace { get; init; }
    public bool debugEnabled { get; init; } = true;
    public bool infoEnabled { get; init; } = true;
    public bool warnEnabled { get; init; } = true;
    public bool errorEnabled { get; init; } = true;
    public bool fatalEnabled { get; init; } = true;

    /// <summary>Sender type names: when any are given only those senders write; excluded ones never do.</summary>
    public string[] includeFilters { get; init; } = [];
    public string[] excludeFilters { get; init; } = [];
}

/// <summary>A logger for one sender type: its lines carry the sender, the date and the level as the settings ask.</summary>
public sealed class GMLogger
{
    private readonly SettingsHolder _settings;
    private readonly ILog _log;

    private GMLogger(World world, Type sender)
    {
        _settings = Holder(world);
        _log = world.Log;
        Sender = sender;
    }

    public Type Sender { get; }

    private GMLoggerSettings Settings => _settings.Value;

    /// <summary>The world's logger settings.</summary>
    public static GMLoggerSettings SettingsOf(World world) => Holder(world).Value;

    /// <summary>Replaces the world's logger settings; its loggers write by them from their next line.</summary>
    public static void UseSettings(World world, GMLoggerSettings settings) => Holder(world).Value = settings;

    public static GMLogger GetLogger(World world, Type type) => new(world, type);

    public void Debug(string message) { if (Settings.debugEnabled) Write(LogLevel.Info, "DEBUG", message); }
    public void Info(string message) { if (Settings.infoEnabled) Write(LogLevel.Info, "INFO", message); }
    public void Warn(string message) { if (Settings.warnEnabled) Write(LogLevel.Warning, "WARN", message); }
    public void Error(string message) { if (Settings.errorEnabled) Write(LogLevel.Error, "ERROR", message); }
    public void Fatal(string message) { if (Settings.fatalEnabled) Write(LogLevel.Exception, "FATAL", message); }

    /// <summary>The line as written: the parts the format flags ask for, then the message.</summary>
    public string Format(string level, string message, DateTime time)
    {
        var s = Settings;
        var parts = new List<string>(4);
        if ((s.formatFlags & GMLoggerSettings.SenderFlag) != 0) parts.Add("[" + Sender.Name + "]");
        if ((s.formatFlags & GMLoggerSettings.DateFlag) != 0) parts.Add(time.ToString(s.dateFormat, CultureInfo.InvariantCulture));
        if ((s.formatFlags & GMLoggerSettings.TypeFlag) != 0) parts.Add(level);
        parts.Add(message);
        return string.Join(" ", parts);
    }

    private bool Passes()
    {
        var s = Settings;
        if (s.excludeFilters.Contains(Sender.Name)) return false;
        return s.includeFilters.Length == 0 || s.includeFilters.Contains(Sender.Name);
    }

    private void Write(LogLevel level, string name, string message)
    {
        if (!Passes()) return;
        var trace = Settings.stackTrace ? new System.Diagnostics.StackTrace(2, true).ToString() : null;
        _log.Write(level, Format(name, message, DateTime.Now), trace);
    }

    private static SettingsHolder Holder(World world) => world.Services.GetOrAdd(static () => new SettingsHolder());

    private sealed class SettingsHolder
    {
        private GMLoggerSettings _value = new();

        // Read by loggers on any thread: a whole record is swapped in, never changed in place.
        public GMLoggerSettings Value { get => Volatile.Read(ref _value); set => Volatile.Write(ref _value, value); }
    }
}
