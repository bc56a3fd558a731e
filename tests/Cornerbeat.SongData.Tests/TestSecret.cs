using System.Security.Cryptography;
using System.Text;
using Kolbrin.Content;

namespace Cornerbeat.SongData.Tests;

/// <summary>The tests' own content secret, and an encryptor written from the file format alone.</summary>
internal static class TestSecret
{
    public const string Password = "t3st-Pa55word!#lengthy";
    public static readonly byte[] Salt = [0x11, 0x22, 0x33, 0x44, 0x55, 0x66, 0x77, 0x88];

    /// <summary>
    /// Every test that needs the configured secret installs this same one, as a player configures it:
    /// in the environment, before the secret is first read.
    /// </summary>
    public static void Install()
    {
        Environment.SetEnvironmentVariable(ContentSecret.PasswordVariable, Password);
        Environment.SetEnvironmentVariable(ContentSecret.SaltVariable, Convert.ToHexString(Salt));
    }

    public static byte[] Encrypt(byte[] plain, string password, byte[] salt)
    {
        // The incremental form on purpose: key, then vector, from one continuous derivation.
#pragma warning disable SYSLIB0060, CA5379 // the content format fixes HMAC-SHA1
        using var derive = new Rfc2898DeriveBytes(SHA256.HashData(Encoding.UTF8.GetBytes(password)), salt, 1000,
            HashAlgorithmName.SHA1);
#pragma warning restore SYSLIB0060, CA5379
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = derive.GetBytes(32);
        aes.IV = derive.GetBytes(16);
        using var encryptor = aes.CreateEncryptor();
        return encryptor.TransformFinalBlock(plain, 0, plain.Length);
    }

    public static byte[] Encrypt(byte[] plain) => Encrypt(plain, Password, Salt);
}
