using System.Reflection;
using System.Runtime.InteropServices;

namespace Cornerbeat.Desktop;

/// <summary>The game's version as the build stamped it (set once, in Directory.Build.props), and the system it runs on.</summary>
internal static class AppVersion
{
    public static string Number { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>"cornerbeat 0.9.0 (linux-x64, .NET 10.0.1)"</summary>
    public static string Line =>
        $"cornerbeat {Number} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.FrameworkDescription})";

    public static string System => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";
}
