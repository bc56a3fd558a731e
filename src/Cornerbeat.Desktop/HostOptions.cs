/*
 * Turns the command line into a checked options object and prints the help text, both from one
 * table of options. Parse works in two stages: a loop matches each argument to the table and
 * stores its raw text by name, then a series of checks converts those texts into the typed
 * properties or stops with an error. The named properties read the same dictionary that Has and
 * Value do. The game's own options are checked here only for a known name and a value where one is
 * due; their content is judged by RunOptions.From, which Program hands Has and Value.
 */
using System.Globalization;
using System.Text;
using Cornerbeat.Desktop.Crash;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Desktop;

/// <summary>A command-line option: its name, the name of its value (null for a switch) and its help line.</summary>
internal sealed record CommandOption(string Name, string? Value, string Help, bool Hidden = false);

/// <summary>The command line. Options are listed in <see cref="Known"/>, the game's own among them.</summary>
internal sealed class HostOptions
{
    /// <summary>
    /// The order here is the order of the help text. A null Value makes an option a switch, and
    /// that decides whether Parse may take the next argument as its value. The game's rows come
    /// last, so Array.Find would prefer a host option if two names were equal.
    /// </summary>
    public static readonly CommandOption[] Known =
    [
        new("--help", null, "show this help and exit"),
        new("--version", null, "print the game's version and exit"),
        new("--data-dir", "DIR", "keep the song cache and the log in DIR instead of the user's data folder"),
        new("--config-dir", "DIR", "keep the settings in DIR instead of the user's configuration folder"),
        new("--screenshot", "FILE", "render --frames frames (default 60), write a PNG to FILE and exit"),
        new("--frames", "N", "stop after N frames"),
        new("--screen", "NAME", "show one screen or panel alone, with sample data (with --screenshot to look at it); --screen list names them"),
        new("--headless", null, "no window and no sound: run on a simulated clock as fast as possible, until the game quits or --frames N"),
        new("--window", "WxH", "window size in pixels (default 540x960)"),
        new("--demo", null, "show the demo scene instead of the game"),
        new("--quality", "LEVEL", "start at graphics quality low, normal or high (the game's own setting applies once it loads)"),
        new("--verbose", null, "show every log line on stderr, stack traces included (else only warnings and errors), and the graphics library's own information lines"),
        new("--measure-scenery", null, "with --level N: frame rate, longest frame and frame logic of the level autoplayed with scenery on and off, printed, then exit"),
        new("--measure-list", null, "time the level list with 40 own songs and 200 server songs: from a reload to its first frame, and its frame logic while it scrolls; print the figures and exit"),
        new("--measure-overhead", null, "time 2,000 boxes and 30 texts through the engine against raylib directly, print the figures and exit"),
        new("--crash", "main|worker", "fail on purpose after the first frame on that thread, to check the crash file", Hidden: true),
        .. Game.Session.RunOptions.Table.Select(s => new CommandOption(s.Name, s.Value, s.Help)),
    ];

    /// <summary>
    /// A key is present when the option was given; a switch is stored with a null value. Value
    /// therefore returns null both for a switch that was given and for an option that was not, and
    /// only Has tells them apart.
    /// </summary>
    private readonly Dictionary<string, string?> _given = [];

    private HostOptions(IReadOnlyList<string> args) => Args = args;

    /// <summary>
    /// The raw arguments are kept because AppFolders.FromArgs reads them itself.
    /// </summary>
    public IReadOnlyList<string> Args { get; }

    public bool Has(string name) => _given.ContainsKey(name);
    public string? Value(string name) => _given.GetValueOrDefault(name);

    public bool Help => Has("--help");
    public bool ShowVersion => Has("--version");
    public bool Headless => Has("--headless");
    public bool Demo => Has("--demo");
    public bool Verbose => Has("--verbose");
    public bool MeasureOverhead => Has("--measure-overhead");
    public bool MeasureScenery => Has("--measure-scenery");
    public bool MeasureList => Has("--measure-list");
    public string? ScreenshotPath => Value("--screenshot");
    public string? Screen => Value("--screen");
    public string? Crash => Value("--crash");
    /// <summary>
    /// Null means no limit, except that Parse fills in 60 when a screenshot is asked for without a
    /// count.
    /// </summary>
    public int? Frames { get; private set; }
    public (int Width, int Height) WindowSize { get; private set; } = (540, 960);
    public QualityLevel? Quality { get; private set; }

    /// <summary>The options, or an error text for the user.</summary>
    public static (HostOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Exactly one half of the returned pair is set: every failure returns a null options
        // object with a text, and success returns a null text.
        var o = new HostOptions(args);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            // Only the first equals sign splits, so --data-dir=a=b gives the value a=b. An
            // argument that begins with the sign is left whole and ends up as an unknown option.
            var eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[..eq] : arg;
            var option = Array.Find(Known, s => s.Name == name);
            if (option is null) return (null, $"unknown option {arg}");
            string? value = null;
            if (option.Value is not null)
            {
                // After an equals sign any text counts, even one starting with two dashes.
                // Otherwise the next argument is used up unless it starts with two dashes, so
                // "--frames --demo" reports a missing value instead of swallowing --demo, while
                // "--frames -5" goes on to the number check.
                if (eq > 0) value = arg[(eq + 1)..];
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (string.IsNullOrWhiteSpace(value)) return (null, $"{name} needs a value: {name} {option.Value}");
            }
            else if (eq > 0) return (null, $"{name} takes no value");
            // A repeated option overwrites the earlier one, so the last value wins.
            o._given[name] = value;
        }
        if (o.Value("--frames") is { } frames)
        {
            // NumberStyles.None admits digits alone, so "+5", "1,000" and a number too large for
            // an int all get the same error as 0.
            if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                return (null, $"--frames needs a whole number of frames from 1 up, not {frames}");
            o.Frames = n;
        }
        if (o.Value("--window") is { } size)
        {
            // "800X600" splits into 800 and 600, while "800" or "800x600x2" fails on the number of
            // parts. Each side must lie between 100 and 8192, both included.
            var parts = size.Split('x', 'X');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) ||
                !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 100 || h < 100 || w > 8192 || h > 8192)
                return (null, $"--window needs a size such as 540x960, not {size}");
            o.WindowSize = (w, h);
        }
        if (o.Value("--quality") is { } quality)
        {
            // Enum.TryParse also accepts numbers, so "1" could pass for a level; the int.TryParse
            // test refuses it. IsDefined refuses results that match no named level.
            if (!Enum.TryParse<QualityLevel>(quality, ignoreCase: true, out var level) || !Enum.IsDefined(level) || int.TryParse(quality, out _))
                return (null, $"--quality needs low, normal or high, not {quality}");
            o.Quality = level;
        }
        // A path that does not exist yet passes; just an existing file in its place is refused.
        foreach (var folder in (string[])["--data-dir", "--config-dir"])
            if (o.Value(folder) is { } dir && File.Exists(dir)) return (null, $"{folder}: {dir} is a file, not a folder");
        // "list" passes because Program answers it before a world is made. Any other name must be
        // found here, since Startup.CreateWorld looks it up again without a null check.
        if (o.Screen is { } screen && screen != "list" && Game.Scenes.Screens.ScreenCatalog.Find(screen) is null)
            return (null, $"--screen: no screen {screen}; --screen list names them");
        if (o.Screen is not null && o.Demo) return (null, "--screen and --demo cannot be used together");
        if (o.ScreenshotPath is not null && o.Headless) return (null, "--screenshot needs the window; it cannot be used with --headless");
        if (o.Crash is { } crash && !CrashSwitch.Places.Contains(crash)) return (null, $"--crash needs main or worker, not {crash}");
        // This fills in the default only when --frames gave no count, so an explicit number
        // stands.
        if (o.ScreenshotPath is not null) o.Frames ??= 60;
        return (o, null);
    }

    public static string HelpText()
    {
        var sb = new StringBuilder("Usage: cornerbeat [options]\n\nA music game: tap (mouse button, touch or space) at each corner to turn.\n\nOptions:\n");
        // Hidden options are left out of the help, yet Parse accepts them like the rest.
        foreach (var s in Known.Where(s => !s.Hidden))
        {
            var left = s.Value is null ? s.Name : $"{s.Name} {s.Value}";
            // The left part is padded to 22 characters to line up the help: "--frames N" has 10
            // and gets 12 spaces. A longer one is not cut; it pushes its own help text to the
            // right.
            sb.Append("  ").Append(left.PadRight(22)).Append(' ').Append(s.Help).Append('\n');
        }
        return sb.ToString();
    }
}
