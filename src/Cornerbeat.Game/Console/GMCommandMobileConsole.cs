using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Pellam.GMConsole;

/// <summary>
/// The developer console: a small draggable frame-rate window that opens the full-window command tool
/// with the command line and the captured log, paged and filtered by level. It lives across scene
/// loads. Nothing is drawn while <see cref="render"/> is off.
/// </summary>
public sealed partial class GMCommandMobileConsole : Component
{
    public bool render;
    public SceneObject? objUIBackground;
    public Rect startRect = new(80, 40, 75, 50);
    public bool allowDrag = true;
    public float frequency = 0.5f;
    public float accum;
    public int frames;
    public Color color = Color.White;
    public string sFPS = "";
    public int limitLog = 20;
    public int indexPage;
    public bool isShowLogOption;
    public bool isShowLogFull;
    public string gmCommandText = "help";
    public Vector2 scrollPosition;
    public LogInfoFilter logInfo = LogInfoFilter.VERBOSE;
    public Dictionary<LogInfoFilter, List<LogInfo>> dicLogs = EmptyLogs();
    public GMCommand? cmdInstance;

    private bool isshowGM;
    private IDisposable? _subscription;
    // The log may be written from any thread; messages wait here until the main thread takes them.
    private readonly ConcurrentQueue<LogEntry> _arrived = new();
    private readonly List<string> _history = [];
    private int _historyIndex;

    /// <summary>The command registry the command line runs against: the world's, so other parts can add command providers.</summary>
    internal ConsoleCommands Commands
    {
        get
        {
            cmdInstance ??= GMCommand.Of(World);
            return World.Services.Get<ConsoleCommands>();
        }
    }

    /// <summary>The command window is open; the background object follows it.</summary>
    public bool IsshowGM
    {
        get => isshowGM;
        set
        {
            isshowGM = value;
            objUIBackground?.SetActive(value);
        }
    }

    /// <summary>The command lines run, oldest first.</summary>
    internal IReadOnlyList<string> History => _history;

    protected override void OnCreated() => Initial();

    private void Initial()
    {
        _subscription = World.Log.Subscribe(_arrived.Enqueue);
        Object.SurviveSceneLoads();
        cmdInstance ??= GMCommand.Of(World);
    }

    protected override void OnDestroyed() => _subscription?.Dispose();

    protected override void OnStart() => StartRoutine(FPS());

    /// <summary>Every <see cref="frequency"/> real seconds: the average rate, one decimal, and its colour.</summary>
    private IEnumerator FPS()
    {
        while (true)
        {
            yield return Wait.RealSeconds(frequency);
            if (frames == 0) continue;
            var fps = accum / frames;
            sFPS = fps.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
            color = FrameRate.ColorFor(fps);
            accum = 0;
            frames = 0;
        }
    }

    protected override void OnFrame()
    {
        FrameRate.Count(Time, ref accum, ref frames);
        TakeArrived();
        if (render && Input.WasPressed(Key.BackQuote)) IsshowGM = !IsshowGM;
    }

    private void TakeArrived()
    {
        while (_arrived.TryDequeue(out var e)) OnLogCallback(e.Message, e.StackTrace ?? "", e.Level);
    }

    /// <summary>Files a message under its level and under Verbose.</summary>
    public void OnLogCallback(string logString, string stackTrace, LogLevel type)
    {
        var level = type switch
        {
            LogLevel.Error => LogInfoFilter.ERROR,
            LogLevel.Warning => LogInfoFilter.WARNING,
            LogLevel.Exception => LogInfoFilter.EXCEPTION,
            _ => LogInfoFilter.INFO,
        };
        var entry = new LogInfo(logString, stackTrace, type);
        dicLogs[level].Add(entry);
        dicLogs[LogInfoFilter.VERBOSE].Add(entry);
    }

    /// <summary>Runs the command line; its result is written as a warning, so the log view lists it.</summary>
    public void Command()
    {
        if (gmCommandText.Length == 0) Log.Info("Input command are empty");
        if (string.Equals(gmCommandText, "close", StringComparison.OrdinalIgnoreCase))
        {
            Enabled = false;
            return;
        }
        if (gmCommandText.Trim().Length > 0 && (_history.Count == 0 || _history[^1] != gmCommandText)) _history.Add(gmCommandText);
        _historyIndex = _history.Count;
        Log.Warning(Commands.ExecuteCommand(gmCommandText));
    }

    /// <summary>Shows another level from its first page. Choosing the level already shown closes the chooser too.</summary>
    public void OnLogFilterChange(LogInfoFilter value)
    {
        isShowLogOption = false;
        if (value == logInfo) return;
        logInfo = value;
        indexPage = 0;
        scrollPosition = Vector2.Zero;
    }

    /// <summary>Steps through the lines run before: -1 is older, +1 newer; past the newest the line is empty.</summary>
    internal void RecallHistory(int step)
    {
        if (_history.Count == 0) return;
        _historyIndex = Math.Clamp(_historyIndex + step, 0, _history.Count);
        gmCommandText = _historyIndex < _history.Count ? _history[_historyIndex] : "";
    }

    internal void ClearLogs() => dicLogs = EmptyLogs();

    private static Dictionary<LogInfoFilter, List<LogInfo>> EmptyLogs() =>
        Enum.GetValues<LogInfoFilter>().ToDictionary(level => level, _ => new List<LogInfo>());
}
