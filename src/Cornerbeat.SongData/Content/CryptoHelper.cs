using System.Security.Cryptography;
using System.Text;

namespace Kolbrin.Content;

/// <summary>
/// Song-content files are AES-256-CBC with PKCS #7 padding; key and vector come from one PBKDF2
/// (HMAC-SHA1, 1000 iterations) output over the SHA-256 of the content password and the salt.
/// </summary>
public static class CryptoHelper
{
    private const int KeySizeBits = 256;
    private const int BlockSizeBits = 128;
    private const int Iterations = 1000;

    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted) =>
        AES_Decrypt(bytesToBeDecrypted, PasswordBytes(GlobalKey.GetMidiKey()));

    /// <summary>The same under a given secret: the world's, rather than the configured one.</summary>
    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted, ContentSecret secret) =>
        AES_Decrypt(bytesToBeDecrypted, PasswordBytes(secret.Password), secret.Salt);

    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes) =>
        AES_Decrypt(bytesToBeDecrypted, passwordBytes, ContentSecret.Current.Salt);

    /// <summary>
    /// Takes the hash from PasswordBytes, not the password text. Input that is not whole 16-byte
    /// blocks, or whose padding does not check out, throws CryptographicException.
    /// </summary>
    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes, ReadOnlySpan<byte> salt)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeDecrypted);
        using var aes = CreateCipher(passwordBytes, salt, out var iv);
        return aes.DecryptCbc(bytesToBeDecrypted, iv, PaddingMode.PKCS7);
    }

    /// <summary>The inverse of <see cref="DeCryptContentFile(byte[], ContentSecret)"/>, for the content builder.</summary>
    public static byte[] EnCryptContentFile(byte[] plainBytes, ContentSecret secret)
    {
        ArgumentNullException.ThrowIfNull(plainBytes);
        using var aes = CreateCipher(PasswordBytes(secret.Password), secret.Salt, out var iv);
        // Padding adds 1 to 16 bytes, so 32 plain bytes become 48.
        return aes.EncryptCbc(plainBytes, iv, PaddingMode.PKCS7);
    }

    public static byte[] PasswordBytes(string password) => SHA256.HashData(Encoding.UTF8.GetBytes(password));

    private static Aes CreateCipher(byte[] passwordBytes, ReadOnlySpan<byte> salt, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(passwordBytes);
        const int keyBytes = KeySizeBits / 8;
        const int ivBytes = BlockSizeBits / 8;
        // Yields 48 bytes: the first 32 are the key, the last 16 the vector. Changing this split
        // or the iterations makes existing files unreadable.
        var derived = Rfc2898DeriveBytes.Pbkdf2(passwordBytes, salt, Iterations, HashAlgorithmName.SHA1, keyBytes + ivBytes);
        var aes = Aes.Create();
        aes.KeySize = KeySizeBits;
        aes.BlockSize = BlockSizeBits;
        aes.Key = derived[..keyBytes];
        iv = derived[keyBytes..];
        // The ranges above made copies, so iv survives this.
        CryptographicOperations.ZeroMemory(derived);
        return aes;
    }
}
