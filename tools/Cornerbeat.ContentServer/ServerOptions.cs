/*
 * Holds the content server's settings and builds them from the command line. Parse starts from the
 * defaults, walks the arguments from left to right and creates the record only once the folder is
 * known to exist. Input it rejects ends in an ArgumentException whose message can be shown to the
 * user. The range checks live in Parse alone, so a record constructed directly goes without them.
 */
using System.Net;

namespace Cornerbeat.ContentServer;

/// <summary>What the server serves, where, and which faults it plays.</summary>
/// <param name="Port">0 takes any free port (the line "listening on ..." names it).</param>
/// <param name="SlowBytesPerSecond">The pace of the "slow" fault.</param>
/// <param name="PathFaults">Whether a request under /fault/MODE/ plays that fault: off unless asked for, so that no client can hold the server's connections.</param>
/// <param name="StallSeconds">How long the "stall" fault holds a request at most.</param>
public sealed record ServerOptions(string Root, IPAddress Host, int Port, IReadOnlyList<FaultRule> Faults, int SlowBytesPerSecond,
    bool PathFaults = false, double StallSeconds = ServerOptions.DefaultStallSeconds)
{
    public const int DefaultPort = 8717;
    /// <summary>
    /// 262144, a figure the usage text repeats as a literal.
    /// </summary>
    public const int DefaultSlowBytesPerSecond = 256 * 1024;

    /// <summary>Longer than any client's stall limit (the game's is 15 s), short enough that held requests soon end.</summary>
    public const double DefaultStallSeconds = 30;

    /// <summary>
    /// The defaults are written out here and not taken from the constants, so a changed constant
    /// needs the same change in this text.
    /// </summary>
    public const string Usage = """
        usage: Cornerbeat.ContentServer [--root DIR] [--port N] [--host ADDRESS]
                                        [--fault MODE[:PATH]]... [--path-faults] [--slow-rate BYTES_PER_SECOND]
                                        [--stall-seconds N]
          --root DIR     the folder served (default: the working folder); songs at /zembrolane/NAME.mp3 and .bin
          --port N       default 8717; 0 takes a free port
          --host ADDRESS default 127.0.0.1
          --fault MODE[:PATH]  play a fault for every song file, or only for the file at PATH
                         (MODE: 404, 500, reset, stall, truncate, slow)
          --path-faults  a request under /fault/MODE/ (for example /fault/stall/zembrolane/NAME.mp3)
                         plays that fault too; for tests only, as any client may then ask for a fault
          --slow-rate N  bytes per second of the slow fault (default 262144)
          --stall-seconds N  the longest a stall holds a request (default 30)
        /probe answers "ok" for network probes.
        """;

    /// <summary>
    /// A repeated option overwrites its earlier value, except --fault, which adds one more rule in
    /// the order given.
    /// </summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var root = ".";
        var host = IPAddress.Loopback;
        var port = DefaultPort;
        var slow = DefaultSlowBytesPerSecond;
        var faults = new List<FaultRule>();
        var pathFaults = false;
        var stall = DefaultStallSeconds;
        for (var i = 0; i < args.Count; i++)
        {
            // Null when the option is the last argument. The guards below then fail, and the
            // option ends in the default case as a missing value.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            // A flag without a value is handled before the switch, because the step after the
            // switch would skip the argument that follows it.
            if (args[i] == "--path-faults")
            {
                pathFaults = true;
                continue;
            }
            switch (args[i])
            {
                case "--root" when value is not null:
                    root = value;
                    break;
                case "--port" when value is not null:
                    port = int.TryParse(value, out var p) && p is >= 0 and <= 65535
                        ? p : throw new ArgumentException($"--port takes 0 to 65535, not \"{value}\"");
                    break;
                case "--host" when value is not null:
                    host = IPAddress.TryParse(value, out var h) ? h : throw new ArgumentException($"--host takes an IP address, not \"{value}\"");
                    break;
                case "--fault" when value is not null:
                    // "404" makes a rule for every song file, "404:/zembrolane/a.mp3" one for that
                    // path. An unknown mode throws from the rule's own parser.
                    faults.Add(FaultRule.Parse(value));
                    break;
                case "--slow-rate" when value is not null:
                    slow = int.TryParse(value, out var s) && s > 0
                        ? s : throw new ArgumentException($"--slow-rate takes a positive number of bytes per second, not \"{value}\"");
                    break;
                case "--stall-seconds" when value is not null:
                    // The invariant culture reads "2.5" alike on every machine. NaN fails the
                    // comparison with 0, and infinity fails the finite test.
                    stall = double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var t) && t > 0 && double.IsFinite(t)
                        ? t : throw new ArgumentException($"--stall-seconds takes a positive number of seconds, not \"{value}\"");
                    break;
                default:
                    throw new ArgumentException($"unknown option or missing value: {args[i]}");
            }
            // Steps over the value just used; the loop's own increment steps over the option.
            i++;
        }
        // Checked after the loop, so the default folder is tested too.
        if (!Directory.Exists(root))
            throw new ArgumentException($"the folder {root} does not exist");
        return new ServerOptions(Path.GetFullPath(root), host, port, faults, slow, pathFaults, stall);
    }
}
