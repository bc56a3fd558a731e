using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Cornerbeat.Game.Replays;

/// <summary>What makes two runs the same run: the level or song and the exact beat keys of its corners.</summary>
public static class RunIdentity
{
    /// <summary>The first 16 hex digits of the SHA-256 of the keys, each written so it reads back to the same float.</summary>
    public static string TimingHash(IReadOnlyList<float> keys)
    {
        var text = string.Join('\n', keys.Select(k => k.ToString("R", CultureInfo.InvariantCulture)));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    /// <summary>The program's version, as --version gives it.</summary>
    public static string GameVersion =>
        (Assembly.GetEntryAssembly() ?? typeof(RunIdentity).Assembly).GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Why the replay cannot be played on this run, or null when it matches.</summary>
    public static string? Mismatch(Replay replay, int? level, string song, IReadOnlyList<float> keys)
    {
        var what = replay.Level is { } l ? $"level {l}" : $"the song \"{replay.Song}\"";
        if (replay.Level != level || (level is null && replay.Song != song))
            return $"the replay is of {what}, not of {(level is { } n ? $"level {n}" : $"the song \"{song}\"")}: refused";
        if (replay.TimingHash != TimingHash(keys))
            return $"the replay is of {what} with other beats than it has now (recorded by version {replay.GameVersion}): refused";
        return null;
    }
}
