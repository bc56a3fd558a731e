using System.Text.Json;
using System.Text.Json.Nodes;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Run;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Session;

/// <summary>
/// The session the command line asked for and what became of it. It lives as long as the world,
/// across reloads of the game scene: a song file stays the one played until the player goes home.
/// </summary>
public sealed class CommandLineRun(RunOptions options)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<string> _seen = [];
    private bool _songLeft;

    public RunOptions Options { get; } = options;

    /// <summary>The first run's figures, once its result screen has recorded it (or the game quit).</summary>
    public RunReport? Report { get; set; }

    /// <summary>Set when a song, its timing or the input script failed, so the process ends with a failure.</summary>
    public bool Failed { get; set; }

    /// <summary>Names of the panels shown so far, in the order they first showed.</summary>
    public IReadOnlyList<string> PanelsSeen => _seen;

    /// <summary>The song file to play instead of the current level, if any.</summary>
    public (string Path, string? Timing)? Song => Options.SongPath is { } path && !_songLeft ? (path, Options.TimingPath) : null;

    /// <summary>The content-server song to play instead of the current level, if any.</summary>
    public string? ServerSong => _songLeft ? null : Options.ServerSong;

    /// <summary>Set when the report asked for could not be written.</summary>
    public bool ReportFailed { get; set; }

    public void LeaveSong() => _songLeft = true;

    /// <summary>The player's stored level and tutorial flag that the run's start replaced, until put back.</summary>
    public StoredSelection? Replaced { get; set; }

    /// <summary>At exit: the player's own level and tutorial flag, where the run's selection still stands in for them.</summary>
    public void PutBackSelection(SettingsStore settings)
    {
        Replaced?.Restore(settings);
        Replaced = null;
    }

    public void Seen(string panel)
    {
        if (!_seen.Contains(panel)) _seen.Add(panel);
    }

    /// <summary>The process's exit code: 1 when a run or the script failed.</summary>
    public static int ExitCode(World world) => world.Services.Find<CommandLineRun>() is { Failed: true } or { ReportFailed: true } ? 1 : 0;

    private static JsonObject Settings(World world)
    {
        var values = new JsonObject();
        foreach (var (key, value) in world.Settings.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            values[key] = value.Kind switch
            {
                ValueKind.Int => value.Int,
                ValueKind.Float when float.IsFinite(value.Float) => value.Float,
                ValueKind.Float => value.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => value.Text,
            };
        return values;
    }

    /// <summary>Writes the settings store and the panels to the state file, if one was asked for.</summary>
    public void WriteState(World world, IEnumerable<string> shown)
    {
        if (Options.StateOutPath is not { } path) return;
        var state = new JsonObject
        {
            ["settings"] = Settings(world),
            ["shownPanels"] = new JsonArray([.. shown.Select(n => (JsonNode?)n)]),
            ["panelsSeen"] = new JsonArray([.. _seen.Select(n => (JsonNode?)n)]),
        };
        try
        {
            AtomicFile.WriteText(Path.GetFullPath(path), state.ToJsonString(Indented) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"cannot write the state to {path}: {e.Message}");
        }
    }
}
