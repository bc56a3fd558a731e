using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Services.Startup;

/// <summary>"BuildGame/BuildSetting.json", shipped beside the program; CORNERBEAT_BUILD_SETTINGS names another file.</summary>
public static class BuildSettingsFile
{
    public const string RelativePath = "BuildGame/BuildSetting.json";
    public const string PathVariable = "CORNERBEAT_BUILD_SETTINGS";

    public static string PathFrom(Func<string, string?> environment) =>
        environment(PathVariable) is { Length: > 0 } given ? Path.GetFullPath(given) : Path.Combine(AppContext.BaseDirectory, RelativePath);

    /// <summary>The file's text, or null when it is missing or unreadable (with a warning naming it).</summary>
    public static string? Read(Func<string, string?> environment, ILog log)
    {
        var path = PathFrom(environment);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Build settings {path} could not be read: {e.Message}");
            return null;
        }
    }
}
