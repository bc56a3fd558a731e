using System.Text.Json;

namespace Kolbrin.Content;

/// <summary>
/// The content password and salt that every song-content file is encrypted under. They are
/// settings supplied from outside: the environment variables CORNERBEAT_CONTENT_PASSWORD and
/// CORNERBEAT_CONTENT_SALT (16 hex digits), or a JSON file {"password": ..., "salt": ...} at
/// CORNERBEAT_CONTENT_SETTINGS or, by default, cornerbeat/content.json in the user's configuration
/// folder. Their values are never written to a log or an error text. A world holds its own secret
/// (the game's, by default this configured one); the parameterless operations read the configured one.
/// </summary>
public sealed class ContentSecret
{
    public const string PasswordVariable = "CORNERBEAT_CONTENT_PASSWORD";
    public const string SaltVariable = "CORNERBEAT_CONTENT_SALT";
    public const string SettingsFileVariable = "CORNERBEAT_CONTENT_SETTINGS";
    public const int SaltLength = 8;

    private static readonly Lazy<ContentSecret> Configured = new(() => Load(Environment.GetEnvironmentVariable, DefaultSettingsPath()));

    private readonly byte[] salt;

    public ContentSecret(string password, ReadOnlySpan<byte> salt)
    {
        if (string.IsNullOrEmpty(password))
            throw new ArgumentException("The content password is empty.", nameof(password));
        if (salt.Length != SaltLength)
            throw new ArgumentException($"The content salt must be {SaltLength} bytes.", nameof(salt));
        Password = password;
        this.salt = salt.ToArray();
    }

    public string Password { get; }

    public ReadOnlySpan<byte> Salt => salt;

    /// <summary>The configured secret, loaded from the environment or the settings file on first use.</summary>
    public static ContentSecret Current => Configured.Value;

    public static string DefaultSettingsPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "cornerbeat", "content.json");

    /// <summary>Reads the secret from the environment first, then from the settings file.</summary>
    public static ContentSecret Load(Func<string, string?> environment, string defaultSettingsPath)
    {
        var password = environment(PasswordVariable);
        var saltText = environment(SaltVariable);
        if (!string.IsNullOrEmpty(password) && !string.IsNullOrEmpty(saltText))
            return new ContentSecret(password, ParseSalt(saltText, SaltVariable));

        var path = environment(SettingsFileVariable);
        if (string.IsNullOrEmpty(path))
            path = defaultSettingsPath;
        if (!File.Exists(path))
            throw new InvalidOperationException(
                $"The content password and salt are not configured: set {PasswordVariable} and {SaltVariable}, " +
                $"or write them to {path}.");
        return FromSettingsFile(path);
    }

    private static ContentSecret FromSettingsFile(string path)
    {
        SettingsFile? settings;
        try
        {
            settings = JsonSerializer.Deserialize<SettingsFile>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException)
        {
            // The parser's message may quote the file, which holds the secret.
            throw new InvalidOperationException($"The content settings file {path} is not valid JSON.");
        }
        if (settings is null || string.IsNullOrEmpty(settings.Password) || string.IsNullOrEmpty(settings.Salt))
            throw new InvalidOperationException($"The content settings file {path} needs \"password\" and \"salt\".");
        return new ContentSecret(settings.Password, ParseSalt(settings.Salt, path));
    }

    private static byte[] ParseSalt(string text, string source)
    {
        try
        {
            var bytes = Convert.FromHexString(text.Trim());
            if (bytes.Length == SaltLength)
                return bytes;
        }
        catch (FormatException)
        {
        }
        throw new InvalidOperationException($"The content salt from {source} must be {SaltLength * 2} hex digits.");
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true };

    private sealed record SettingsFile(string? Password, string? Salt);
}
