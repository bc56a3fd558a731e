using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>The levels the console's log view can show; Verbose shows every message.</summary>
public enum LogInfoFilter { VERBOSE = 0, INFO = 1, WARNING = 2, ERROR = 3, EXCEPTION = 4 }

/// <summary>A captured log message.</summary>
public sealed record LogInfo(string logString, string logTrace, LogLevel logType);
