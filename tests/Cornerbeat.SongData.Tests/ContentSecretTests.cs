/*
 * Checks where ContentSecret finds its password and salt, and what it says when it cannot. Load
 * asks for variables through a function, here backed by a dictionary, so the tests never touch the
 * real environment. The environment comes first, then a settings file named by a variable, then
 * the default path, which lies in a temporary folder deleted after each test.
 */
using Kolbrin.Content;

namespace Cornerbeat.SongData.Tests;

public sealed class ContentSecretTests : IDisposable
{
    private const string SecretPassword = "Sup3r$ecret-Password22";
    private const string SecretSalt = "0102030405060708";
    private readonly string _folder = Directory.CreateTempSubdirectory("cornerbeat-secret-").FullName;
    private readonly Dictionary<string, string> _environment = [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DefaultPath => Path.Combine(_folder, "content.json");

    private ContentSecret Load() => ContentSecret.Load(name => _environment.GetValueOrDefault(name), DefaultPath);

    [Fact]
    public void The_environment_variables_give_password_and_hex_salt()
    {
        _environment[ContentSecret.PasswordVariable] = SecretPassword;
        _environment[ContentSecret.SaltVariable] = SecretSalt;
        // The file holds other values, so the asserts below also prove that the variables win over
        // it.
        File.WriteAllText(DefaultPath, """{"password": "from-file", "salt": "FFFFFFFFFFFFFFFF"}""");

        var secret = Load();

        Assert.Equal(SecretPassword, secret.Password);
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, secret.Salt.ToArray());
    }

    [Fact]
    public void Without_the_variables_the_settings_file_is_read_from_its_variable_or_the_default_place()
    {
        File.WriteAllText(DefaultPath, $$"""{"password": "{{SecretPassword}}", "salt": "{{SecretSalt}}"}""");
        Assert.Equal(SecretPassword, Load().Password);

        var elsewhere = Path.Combine(_folder, "elsewhere.json");
        // The capitalised property names and lower-case hex digits must be accepted too. The
        // default file still exists, so reading this one shows that the variable takes precedence.
        File.WriteAllText(elsewhere, """{"Password": "other", "Salt": "a0a1a2a3a4a5a6a7"}""");
        _environment[ContentSecret.SettingsFileVariable] = elsewhere;
        var secret = Load();
        Assert.Equal("other", secret.Password);
        Assert.Equal(0xA7, secret.Salt[7]);
    }

    /// <summary>
    /// In order: no file, text that is not JSON, no salt, a salt of five bytes, and a salt with
    /// characters that are not hex.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json {" + SecretPassword)]
    [InlineData("""{"password": "Sup3r$ecret-Password22"}""")]
    [InlineData("""{"password": "Sup3r$ecret-Password22", "salt": "0102030405"}""")]
    [InlineData("""{"password": "Sup3r$ecret-Password22", "salt": "zz02030405060708"}""")]
    public void Missing_or_bad_settings_fail_with_a_message_that_never_holds_the_secret(string? fileContent)
    {
        if (fileContent is not null)
            File.WriteAllText(DefaultPath, fileContent);

        var error = Assert.Throws<InvalidOperationException>(Load);

        // The message says where the settings were looked for.
        Assert.Contains(DefaultPath, error.Message);
        // ToString includes inner exceptions, so a parser error that quoted the file's text would
        // be caught here as well.
        Assert.DoesNotContain(SecretPassword, error.ToString());
        Assert.DoesNotContain("0102030405", error.ToString());
    }

    [Fact]
    public void With_nothing_configured_the_message_names_both_variables()
    {
        var error = Assert.Throws<InvalidOperationException>(Load);

        Assert.Contains(ContentSecret.PasswordVariable, error.Message);
        Assert.Contains(ContentSecret.SaltVariable, error.Message);
    }

    [Fact]
    public void A_salt_that_is_not_eight_bytes_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new ContentSecret(SecretPassword, new byte[7]));
        // The salt has the right length here, so it is the empty password that is refused.
        Assert.Throws<ArgumentException>(() => new ContentSecret("", new byte[8]));
    }
}
