using System.Globalization;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game;

/// <summary>
/// The command line's run options: play one run straight away, of a built-in level or of any audio
/// file, optionally played by the autoplayer and reported in a JSON file.
/// </summary>
public sealed record RunOptions(int? Level, string? SongPath, string? TimingPath, bool Autoplay, string? ReportPath, bool Headless)
{
    /// <summary>Name, value name (null for a switch) and help line of each option, for the host's table.</summary>
    public static readonly (string Name, string? Value, string Help)[] Table =
    [
        ("--level", "N", "play built-in level N (0 to 29) at once, as a player who has finished the tutorial"),
        ("--song", "AUDIO", "play an audio file (MP3, OGG or WAV) at once"),
        ("--timing", "FILE", "with --song: the song's timing file, one time in seconds per line (without it the beats are detected and kept as NAME.txt in the data folder)"),
        ("--autoplay", null, "let the game play: it taps at every corner, so every turn is perfect"),
        ("--report", "FILE", "when the run ends (won, dead or quit) write its figures to FILE as JSON"),
        ("--server-song", "NAME", "play song NAME of the content server at once: from the cache, or downloaded first"),
        ("--content-server", "URL", $"the content server's base address (default {ContentServerSettings.DefaultBaseAddress}; its probe page is URL/probe)"),
        ("--audio-offset", "MS", "hear the song MS milliseconds later (-500 to 500), for speakers or ears that lag; kept as a setting for every run"),
        ("--console", null, "show the developer console (its frame-rate window opens it; so does the backquote key)"),
        ("--console-command", "LINE", "run one console command line once the game is set up, print its result and exit (\"help\" lists them)"),
    ];

    /// <summary>A song of the content server to play, by its name there.</summary>
    public string? ServerSong { get; init; }

    /// <summary>The content server's base address given on the command line.</summary>
    public string? ContentServer { get; init; }

    /// <summary>True when a run is asked for rather than the menu.</summary>
    public bool StartsRun => Level is not null || SongPath is not null || ServerSong is not null;

    /// <summary>Set when the game goes on from level to level: a tap on the result card plays the next level, or the same one again after a loss.</summary>
    public bool PlaysOn { get; init; }

    /// <summary>The audio offset to store, in milliseconds.</summary>
    public int? AudioOffsetMs { get; init; }

    /// <summary>Show the developer console.</summary>
    public bool Console { get; init; }

    /// <summary>A console command line to run once the game is set up; the game then closes.</summary>
    public string? ConsoleCommand { get; init; }

    /// <summary>The options from what the host parsed, or an error text for the user.</summary>
    public static (RunOptions? Options, string? Error) From(Func<string, bool> has, Func<string, string?> value, bool headless)
    {
        int? level = null;
        if (value("--level") is { } text)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n >= Content.Levels.LevelTable.Count)
                return (null, $"--level needs a built-in level from 0 to {Content.Levels.LevelTable.Count - 1}, not {text}");
            level = n;
        }
        var song = value("--song");
        var timing = value("--timing");
        if (level is not null && song is not null) return (null, "--level and --song cannot be used together");
        if (timing is not null && song is null) return (null, "--timing goes with --song");
        if (song is not null && !File.Exists(song)) return (null, $"--song: no such file {song}");
        if (timing is not null && !File.Exists(timing)) return (null, $"--timing: no such file {timing}");
        var serverSong = value("--server-song");
        if (serverSong is not null && (level is not null || song is not null))
            return (null, "--server-song cannot be used with --level or --song");
        if (serverSong is not null && SongFileName.Problem(serverSong) is { } problem)
            return (null, $"--server-song: {problem}");
        var server = value("--content-server");
        if (server is not null && ContentServerSettings.AddressProblem(server) is { } wrong)
            return (null, $"--content-server: {wrong}");
        int? offset = null;
        if (value("--audio-offset") is { } ms)
        {
            if (!int.TryParse(ms, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n is < -AudioOffset.LimitMs or > AudioOffset.LimitMs)
                return (null, $"--audio-offset needs whole milliseconds from {-AudioOffset.LimitMs} to {AudioOffset.LimitMs}, not {ms}");
            offset = n;
        }
        var autoplay = has("--autoplay");
        var report = value("--report");
        if ((autoplay || report is not null) && level is null && song is null && serverSong is null)
            return (null, "--autoplay and --report need a run: --level N, --song AUDIO or --server-song NAME");
        return (new RunOptions(level, song, timing, autoplay, report, headless)
        {
            ServerSong = serverSong,
            ContentServer = server,
            Console = has("--console"),
            ConsoleCommand = value("--console-command"),
            AudioOffsetMs = offset,
        }, null);
    }
}
