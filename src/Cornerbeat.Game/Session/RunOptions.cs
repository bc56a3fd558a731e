using System.Globalization;
using Cornerbeat.Game.Replays;
using Cornerbeat.Game.Shell;
using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Session;

/// <summary>
/// The command line's run options: play one run straight away, of a built-in level or of any audio
/// file, optionally played by the autoplayer and reported in a JSON file.
/// </summary>
public sealed record RunOptions(int? Level, string? SongPath, string? TimingPath, bool Autoplay, string? ReportPath, bool Headless)
{
    /// <summary>Name, value name (null for a switch) and help line of each option, for the host's table.</summary>
    public static readonly (string Name, string? Value, string Help)[] Table =
    [
        ("--level", "N", "play built-in level N (0 to 29) at once, as a player who has finished the tutorial; at exit the stored current level and tutorial flag are as before (what the run earns, and the next level a win selects, are kept)"),
        ("--song", "AUDIO", "play an audio file (MP3, OGG or WAV) at once; at exit the stored tutorial flag is as before"),
        ("--timing", "FILE", "with --song: the song's timing file, one time in seconds per line (without it the beats are detected and kept as NAME.txt in the data folder)"),
        ("--from", "SECONDS", "with --song: practise the song from SECONDS, its road starting a few corners before; nothing is earned or stored, and the run ends at the road's end or when the block is lost"),
        ("--autoplay", null, "let the game play its runs: it taps at every corner, so every turn is perfect"),
        ("--report", "FILE", "when the run ends (won, dead or quit) write its figures to FILE as JSON"),
        ("--server-song", "NAME", "play song NAME of the content server at once: from the cache, or downloaded first; at exit the stored tutorial flag is as before"),
        ("--content-server", "URL", $"the content server's base address (default {ContentServerSettings.DefaultBaseAddress}; its probe page is URL/probe)"),
        ("--analytics-endpoint", "URL", $"also send the analytics events to this OTLP/HTTP logs endpoint, e.g. http://localhost:4318/v1/logs (before {Platform.Analytics.CollectorSettings.EndpointVariable} and {Platform.Analytics.CollectorSettings.FileName})"),
        ("--audio-offset", "MS", "hear the song MS milliseconds later (-500 to 500), for speakers or ears that lag; stored: it stays the setting of every later run"),
        ("--console", null, "show the developer console (its frame-rate window opens it; so does the backquote key)"),
        ("--ads-fill", "0..1", "the simulated ad network's fill rate: 1 every ad loads, 0 none does"),
        ("--ads-load-ms", "N", "how long the simulated ad network takes to load an ad, in milliseconds"),
        ("--console-command", "LINE", "run one console command line once the game is set up, print its result and exit (\"help\" lists them); only where the console is on (the build settings, or --console)"),
        ("--input-script", "FILE", "play the lines of FILE like a player: \"2.5 tap play\", \"3 tap 540 1500\", \"4 key escape\", \"5 wait-panel OverPanel\""),
        ("--record", "FILE", "write the run's replay (its taps and what it played) to FILE when it ends"),
        ("--replay", "FILE", "play the run of a replay file (its level; a song's replay needs --song with the same song): refused when the level's beats are no longer the same"),
        ("--edit-beats", "AUDIO", "open the beat editor on an audio file's corners: its timing file is NAME.txt in the data folder's song cache, detected first when there is none"),
        ("--state-out", "FILE", "at every exit (the run reported, the script done, --frames N, the window closed) write the settings store and the names of the shown panels to FILE as JSON"),
    ];

    /// <summary>Where --from practises the song from, in seconds.</summary>
    public float? FromSeconds { get; init; }

    /// <summary>The replay to play, read from --replay FILE.</summary>
    public Replay? Replay { get; init; }

    /// <summary>Where --record writes the run's replay.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A song of the content server to play, by its name there.</summary>
    public string? ServerSong { get; init; }

    /// <summary>The content server's base address given on the command line.</summary>
    public string? ContentServer { get; init; }

    /// <summary>An audio file whose corners the beat editor opens on.</summary>
    public string? EditBeats { get; init; }

    /// <summary>The analytics collector's endpoint given on the command line.</summary>
    public string? AnalyticsEndpoint { get; init; }

    /// <summary>True when a run is asked for rather than the menu.</summary>
    public bool StartsRun => Level is not null || SongPath is not null || ServerSong is not null;

    /// <summary>The input script to play, if any.</summary>
    public InputScript? Script { get; init; }

    /// <summary>Where to write the state at exit, if anywhere.</summary>
    public string? StateOutPath { get; init; }

    /// <summary>Set when the host stops after a number of frames (--frames N).</summary>
    public bool StopsAfterFrames { get; init; }

    /// <summary>A headless process needs something to do: a run, a script, a console command, or a state to write after a number of frames.</summary>
    public bool HasWork => StartsRun || EditBeats is not null || Script is not null || ConsoleCommand is not null || (StateOutPath is not null && StopsAfterFrames);

    /// <summary>The audio offset to store, in milliseconds.</summary>
    public int? AudioOffsetMs { get; init; }

    /// <summary>Show the developer console.</summary>
    public bool Console { get; init; }

    /// <summary>A console command line to run once the game is set up; the game then closes.</summary>
    public string? ConsoleCommand { get; init; }

    /// <summary>The ad network's fill rate and load time as given on the command line.</summary>
    public string? AdsFill { get; init; }

    public string? AdsLoadMs { get; init; }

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
        Replay? replay = null;
        if (value("--replay") is { } replayPath)
        {
            (replay, var unreadable) = ReplayFile.Read(replayPath);
            if (replay is null) return (null, $"--replay {replayPath}: {unreadable}");
            if (has("--autoplay")) return (null, "--replay plays the replay's own taps: it cannot go with --autoplay");
            if (level is not null && level != replay.Level) return (null, $"--replay {replayPath} is of {(replay.Level is { } l ? $"level {l}" : "a song")}, not of level {level}");
            if (replay.Level is { } replayed && replayed >= Content.Levels.LevelTable.Count) return (null, $"--replay {replayPath} is of level {replayed}, which this game has not");
            level = replay.Level;
        }
        var song = value("--song");
        if (replay is { Level: null } && song is null) return (null, $"the replay is of the song \"{replay.Song}\": give its audio file with --song");
        var timing = value("--timing");
        if (level is not null && song is not null) return (null, "--level and --song cannot be used together");
        if (timing is not null && song is null) return (null, "--timing goes with --song");
        if (song is not null && !File.Exists(song)) return (null, $"--song: no such file {song}");
        if (timing is not null && !File.Exists(timing)) return (null, $"--timing: no such file {timing}");
        float? from = null;
        if (value("--from") is { } seconds)
        {
            if (song is null) return (null, "--from goes with --song");
            if (!float.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s))
                return (null, $"--from needs a song time in seconds, 0 or more (such as 42.5), not {seconds}");
            if (replay is not null || has("--record")) return (null, "--from practises a song, which keeps no replay: it cannot go with --replay or --record");
            from = s;
        }
        var serverSong = value("--server-song");
        if (serverSong is not null && (level is not null || song is not null))
            return (null, "--server-song cannot be used with --level or --song");
        if (serverSong is not null && SongFileName.Problem(serverSong) is { } problem)
            return (null, $"--server-song: {problem}");
        var editBeats = value("--edit-beats");
        if (editBeats is not null && (level is not null || song is not null || serverSong is not null))
            return (null, "--edit-beats opens the editor, not a run: it cannot go with --level, --song or --server-song");
        if (editBeats is not null && !File.Exists(editBeats)) return (null, $"--edit-beats: no such file {editBeats}");
        var server = value("--content-server");
        if (server is not null && ContentServerSettings.AddressProblem(server) is { } wrong)
            return (null, $"--content-server: {wrong}");
        var endpoint = value("--analytics-endpoint");
        if (endpoint is not null && Platform.Analytics.CollectorSettings.EndpointOf(endpoint) is null)
            return (null, "--analytics-endpoint needs an http or https address, such as http://localhost:4318/v1/logs");
        int? offset = null;
        if (value("--audio-offset") is { } ms)
        {
            if (!int.TryParse(ms, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n is < -AudioOffset.LimitMs or > AudioOffset.LimitMs)
                return (null, $"--audio-offset needs whole milliseconds from {-AudioOffset.LimitMs} to {AudioOffset.LimitMs}, not {ms}");
            offset = n;
        }
        var autoplay = has("--autoplay");
        var report = value("--report");
        var (_, adsProblem) = Platform.Ads.AdNetworkSettings.Default.With(value("--ads-fill"), value("--ads-load-ms"), "--ads-fill", "--ads-load-ms");
        if (adsProblem is not null) return (null, adsProblem);
        InputScript? script = null;
        if (value("--input-script") is { } scriptPath)
        {
            string scriptText;
            try { scriptText = File.ReadAllText(scriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, $"--input-script: cannot read {scriptPath}: {e.Message}"); }
            (script, var error) = InputScript.Parse(scriptText);
            if (script is null) return (null, $"--input-script {scriptPath}, {error}");
        }
        var run = level is not null || song is not null || serverSong is not null;
        if (report is not null && !run)
            return (null, "--report needs a run: --level N, --song AUDIO or --server-song NAME");
        // A script may lead to runs of its own (the tutorial, a level from the menu) for the autoplayer to play.
        if (autoplay && !run && script is null)
            return (null, "--autoplay needs a run (--level N, --song AUDIO or --server-song NAME) or an --input-script");
        return (new RunOptions(level, song, timing, autoplay, report, headless)
        {
            Script = script,
            StateOutPath = value("--state-out"),
            StopsAfterFrames = has("--frames"),
            ServerSong = serverSong,
            ContentServer = server,
            AnalyticsEndpoint = endpoint,
            Console = has("--console"),
            ConsoleCommand = value("--console-command"),
            AdsFill = value("--ads-fill"),
            AdsLoadMs = value("--ads-load-ms"),
            AudioOffsetMs = offset,
            Replay = replay,
            RecordPath = value("--record"),
            EditBeats = editBeats,
            FromSeconds = from,
        }, null);
    }
}
