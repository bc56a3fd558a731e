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

    public AppFolders(string dataDir, string configDir, string contentDir)
    {
        _dataDir = Path.GetFullPath(dataDir);
        _configDir = Path.GetFullPath(configDir);
        ContentDir = Path.GetFullPath(contentDir);
    }

    public string DataDir => Created(_dataDir);

    public string ConfigDir => Created(_configDir);

    public string ContentDir { get; }

    /// <summary>The user's folders, unless the command line names others with --data-dir DIR or --config-dir DIR.</summary>
    public static AppFolders FromArgs(IReadOnlyList<string> args)
    {
        var (data, config) = Resolve(args, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
        return new AppFolders(data, config, Path.Combine(AppContext.BaseDirectory, "Content"));
    }

    internal static (string DataDir, string ConfigDir) Resolve(IReadOnlyList<string> args, Func<string, string?> environment, bool xdg) =>
        (Option(args, "--data-dir") ?? UserFolder(environment, xdg, "XDG_DATA_HOME", ".local/share", Environment.SpecialFolder.LocalApplicationData),
         Option(args, "--config-dir") ?? UserFolder(environment, xdg, "XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData));

    /// <summary>The value of "--name VALUE" or "--name=VALUE"; the last one given wins.</summary>
    private static string? Option(IReadOnlyList<string> args, string name)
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
                Log.Warning($"Option {name} needs a folder; it is ignored.");
            else
                value = given;
        }
        return value;
    }

    private static string UserFolder(Func<string, string?> environment, bool xdg, string xdgVariable, string xdgFallback, Environment.SpecialFolder elsewhere)
    {
        if (!xdg)
            return Path.Combine(Environment.GetFolderPath(elsewhere, Environment.SpecialFolderOption.DoNotVerify), "Cornerbeat");

        // The XDG rules ignore relative paths in these variables.
        var baseDir = environment(xdgVariable);
        if (string.IsNullOrEmpty(baseDir) || !Path.IsPathRooted(baseDir))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home))
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            baseDir = Path.Combine(home, xdgFallback);
        }
        return Path.Combine(baseDir, AppName);
    }

    private static string Created(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Folder {directory} could not be created: {e.Message}");
        }
        return directory;
    }
}
