namespace Cornerbeat.Game.Platform;

/// <summary>What the platform tells about the installed application.</summary>
public static class ApplicationInfo
{
    /// <summary>The application's own identifier, as a phone's package name would be.</summary>
    public const string Identifier = "net.cornerbeat.game";
}
