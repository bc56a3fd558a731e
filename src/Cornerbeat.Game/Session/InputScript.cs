using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Session;

/// <summary>What one line of an input script does.</summary>
public enum ScriptAction { TapWidget, TapPoint, Key, WaitPanel }

/// <summary>One line: at <paramref name="At"/> seconds of script time, an action on a widget or panel name, a point or a key.</summary>
public sealed record ScriptLine(int Line, double At, ScriptAction Action, string Name = "", Vector2 Point = default, Key Key = Key.None);

/// <summary>
/// A script that drives the game like a player: lines such as "2.5 tap play" (the shown widget of
/// that name), "3.0 tap 540 1500" (reference pixels from the top left), "4.0 key escape" and
/// "5.0 wait-panel OverPanel". Times are seconds of real time from the start, not counting the time
/// spent waiting for panels, and never go back; "#" starts a comment.
/// </summary>
public sealed record InputScript(IReadOnlyList<ScriptLine> Lines)
{
    /// <summary>The script, or an error naming the line.</summary>
    public static (InputScript? Script, string? Error) Parse(string text)
    {
        var lines = new List<ScriptLine>();
        var last = 0.0;
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var content = raw.Split('#')[0].Trim();
            if (content.Length == 0) continue;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 3 || !double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
                return (null, $"line {number}: expected a time in seconds, a command and its argument, as in \"2.5 tap play\", not \"{content}\"");
            if (at < last) return (null, $"line {number}: the time {words[0]} is before the line above it");
            last = at;
            var (line, error) = Line(number, at, words[1], words[2..]);
            if (line is null) return (null, $"line {number}: {error}");
            lines.Add(line);
        }
        return (new InputScript(lines), null);
    }

    private static (ScriptLine?, string?) Line(int number, double at, string command, string[] args)
    {
        switch (command)
        {
            case "tap" when args.Length == 1:
                return (new ScriptLine(number, at, ScriptAction.TapWidget, args[0]), null);
            case "tap" when args.Length == 2:
                if (float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
                    float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) && float.IsFinite(x) && float.IsFinite(y))
                    return (new ScriptLine(number, at, ScriptAction.TapPoint, Point: new Vector2(x, y)), null);
                return (null, $"tap needs a widget name or two numbers, not \"{string.Join(' ', args)}\"");
            case "key" when args.Length == 1:
                if (Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) && key != Key.None && !int.TryParse(args[0], out _))
                    return (new ScriptLine(number, at, ScriptAction.Key, Key: key), null);
                return (null, $"no key named \"{args[0]}\"");
            case "wait-panel" when args.Length == 1:
                return (new ScriptLine(number, at, ScriptAction.WaitPanel, args[0]), null);
            default:
                return (null, $"unknown command \"{command} {string.Join(' ', args)}\" (tap NAME, tap X Y, key NAME, wait-panel NAME)");
        }
    }
}
