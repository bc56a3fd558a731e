using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Cornerbeat.Game.Platform;

/// <summary>What the platform tells about the device and the application.</summary>
public sealed record DeviceInfo
{
    public string Model { get; init; } = "";
    public string Name { get; init; } = "";
    public string Type { get; init; } = "";
    public string OperatingSystem { get; init; } = "";
    public string Language { get; init; } = "";
    public string AppIdentifier { get; init; } = "";
    public string AppVersion { get; init; } = "";
    public string ProductName { get; init; } = "";

    /// <summary>The iOS player: the platform keys differ there.</summary>
    public bool IsIosPlayer { get; init; }

    public static DeviceInfo Desktop() => new()
    {
        Model = RuntimeInformation.OSArchitecture + " desktop",
        Name = Environment.MachineName,
        Type = "Desktop",
        OperatingSystem = RuntimeInformation.OSDescription,
        Language = LanguageName(CultureInfo.CurrentUICulture),
        AppIdentifier = "net.cornerbeat.game",
        AppVersion = typeof(DeviceInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0",
        ProductName = "Cornerbeat",
    };

    /// <summary>The language's English name, as the platform names system languages: "English", "German"; "Unknown" without one.</summary>
    public static string LanguageName(CultureInfo culture) =>
        culture.Name.Length == 0 ? "Unknown" : CultureInfo.GetCultureInfo(culture.TwoLetterISOLanguageName).EnglishName;
}
