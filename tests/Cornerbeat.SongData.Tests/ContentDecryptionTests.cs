/*
 * Checks that CryptoHelper turns encrypted content back into the exact bytes, and that damaged or
 * foreign input does not. TestSecret encrypts the samples on its own, so decryption is tested
 * against a second implementation of the calls. DeCryptContentFile takes no secret as an argument,
 * so the constructor installs the test secret before each test.
 */
using System.Security.Cryptography;
using Kolbrin.Content;

namespace Cornerbeat.SongData.Tests;

public class ContentDecryptionTests
{
    private static readonly byte[] MidiFile =
        TestMidi.File(480, TestMidi.Concat([0x00, 0x90, 74, 100, 0x83, 0x60, 0x80, 74, 0], TestMidi.EndOfTrack));

    public ContentDecryptionTests() => TestSecret.Install();

    [Fact]
    public void Decrypting_a_file_encrypted_under_the_derived_key_and_vector_gives_its_bytes_exactly()
    {
        Assert.Equal(MidiFile, CryptoHelper.DeCryptContentFile(TestSecret.Encrypt(MidiFile)));
    }

    [Fact]
    public void Files_decrypt_independently_of_each_other_and_of_their_order()
    {
        var other = TestMidi.File(96, TestMidi.EndOfTrack);
        var first = TestSecret.Encrypt(MidiFile);
        var second = TestSecret.Encrypt(other);

        // Decrypting the second file first and again last shows that no cipher state carries over
        // from one call to the next.
        Assert.Equal(other, CryptoHelper.DeCryptContentFile(second));
        Assert.Equal(MidiFile, CryptoHelper.DeCryptContentFile(first));
        Assert.Equal(other, CryptoHelper.DeCryptContentFile(second));
    }

    [Fact]
    public void The_content_builder_encryption_is_the_inverse_of_decryption()
    {
        var secret = new ContentSecret(TestSecret.Password, TestSecret.Salt);
        var encrypted = CryptoHelper.EnCryptContentFile(MidiFile, secret);

        // Comparing ciphertexts works because key and vector are derived from the secret: equal
        // input gives equal output.
        Assert.Equal(TestSecret.Encrypt(MidiFile), encrypted);
    }

    [Fact]
    public void Ciphertext_one_byte_short_of_a_block_fails_with_a_cryptographic_error()
    {
        var encrypted = TestSecret.Encrypt(MidiFile);

        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.DeCryptContentFile(encrypted[..^1]));
    }

    [Theory]
    [InlineData("another-password-of-22", new byte[] { 0x11, 0x22, 0x33, 0x44, 0x55, 0x66, 0x77, 0x88 })]
    [InlineData(TestSecret.Password, new byte[] { 0x11, 0x22, 0x33, 0x44, 0x55, 0x66, 0x77, 0x89 })]
    public void A_file_encrypted_under_another_password_or_salt_fails_or_does_not_come_back(string password, byte[] salt)
    {
        var encrypted = TestSecret.Encrypt(MidiFile, password, salt);

        // A wrong key nearly always breaks the padding; when the padding happens to look valid the bytes are garbage.
        try
        {
            // A failed assert throws xUnit's own exception, which the catch below does not
            // swallow.
            Assert.NotEqual(MidiFile, CryptoHelper.DeCryptContentFile(encrypted));
        }
        catch (CryptographicException)
        {
        }
    }

    [Fact]
    public void Empty_content_fails_with_a_cryptographic_error()
    {
        // Zero bytes are not the encryption of empty content, which still has a padding block.
        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.DeCryptContentFile([]));
    }

    [Fact]
    public void The_midi_key_is_the_configured_password()
    {
        Assert.Equal(TestSecret.Password, GlobalKey.GetMidiKey());
    }
}
