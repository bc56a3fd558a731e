using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Storage;

/// <summary>
/// Where the application keeps things: the persistent data folder (song cache, log), the configuration
/// folder (settings store) and the read-only content folder beside the program. The first two are
/// created when first asked for.
/// </summary>
public sealed class AppFolders
{
    private const string AppName = "cornerbeat";
    private readonly string _dataDir;
    private readonly string _configDir;
    private readonly ILog _log;

    /// <param name="log">Hears a folder that cannot be created.</param>
    public AppFolders(string dataDir, string configDir, string contentDir, ILog log)
    {
        _log = log;
        _dataDir = Path.GetFullPath(dataDir);
        _configDir = Path.GetFullPath(configDir);
        ContentDir = Path.GetFullPath(contentDir);
    }

    public string DataDir => Created(_dataDir);

    public string ConfigDir => Created(_configDir);

    public string ContentDir { get; }

    /// <summary>The user's folders, unless the command line names others with --data-dir DIR or --config-dir DIR.</summary>
    public static AppFolders FromArgs(IReadOnlyList<string> args, ILog log)
    {
        var (data, config) = Resolve(args, Environment.GetEnvironmentVariable, Current, log);
        return new AppFolders(data, config, Path.Combine(AppContext.BaseDirectory, "Content"), log);
    }

    /// <summary>Where this system keeps an application's settings and data.</summary>
    public enum Convention { Xdg, Windows, MacOS }

    private static Convention Current =>
        OperatingSystem.IsWindows() ? Convention.Windows : OperatingSystem.IsMacOS() ? Convention.MacOS : Convention.Xdg;

    internal static (string DataDir, string ConfigDir) Resolve(IReadOnlyList<string> args, Func<string, string?> environment, Convention convention, ILog log)
    {
        var (data, config) = convention switch
        {
            // Settings roam with the Windows profile; the song cache and log stay on this machine.
            Convention.Windows => (Path.Combine(WindowsFolder(environment, "LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), "Cornerbeat"),
                                   Path.Combine(WindowsFolder(environment, "APPDATA", Environment.SpecialFolder.ApplicationData), "Cornerbeat")),
            Convention.MacOS => (MacFolder(environment), MacFolder(environment)),
            _ => (XdgFolder(environment, "XDG_DATA_HOME", ".local/share"), XdgFolder(environment, "XDG_CONFIG_HOME", ".config")),
        };
        return (Option(args, "--data-dir", log) ?? data, Option(args, "--config-dir", log) ?? config);
    }

    /// <summary>The value of "--name VALUE" or "--name=VALUE"; the last one given wins.</summary>
    private static string? Option(IReadOnlyList<string> args, string name, ILog log)
    {
        string? value = null;
        for (var i = 0; i < args.Count; i++)
        {
            string? given;
            if (args[i] == name)
                given = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            else if (args[i].StartsWith(name + "=", StringComparison.Ordinal))
                given = args[i][(name.Length + 1)..];
            else
                continue;

            if (string.IsNullOrWhiteSpace(given))
                log.Warning($"Option {name} needs a folder; it is ignored.");
            else
                value = given;
        }
        return value;
    }

    private static string XdgFolder(Func<string, string?> environment, string xdgVariable, string fallback)
    {
        // The XDG rules ignore relative paths in these variables.
        var baseDir = environment(xdgVariable);
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
            baseDir = Path.Combine(Home(environment), fallback);
        return Path.Combine(baseDir, AppName);
    }

    private static string WindowsFolder(Func<string, string?> environment, string variable, Environment.SpecialFolder folder) =>
        environment(variable) is { Length: > 0 } given ? given : Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    // Both kinds live under Application Support on macOS; Preferences is for the system's own property lists.
    private static string MacFolder(Func<string, string?> environment) =>
        Path.Combine(Home(environment), "Library", "Application Support", "Cornerbeat");

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private string Created(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Folder {directory} could not be created: {e.Message}");
        }
        return directory;
    }
}
