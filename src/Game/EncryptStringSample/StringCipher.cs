using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace EncryptStringSample;

/// <summary>
/// The one cipher of every encrypted file and document: Base64 of salt (32 bytes), vector (32 bytes) and
/// Rijndael blocks (256-bit block and key, CBC, PKCS #7), the key derived by PBKDF2-HMAC-SHA1 from the
/// UTF-8 pass phrase. The block is 256 bits, so this is not AES; the runtime's own Rijndael refuses that
/// block size, hence the BouncyCastle engine for encryption and our own table decryption (the game's path).
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class StringCipher
{
    /// <summary>Bits of key and block.</summary>
    public const int Keysize = 256;

    public const int DerivationIterations = 1000;

    private const int BlockBytes = Keysize / 8;
    private const int HeaderBytes = 2 * BlockBytes;

    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        return EncryptBytes(Encoding.UTF8.GetBytes(plainText), passPhrase);
    }

    /// <summary>Encrypts bytes as they are: tools that must produce plain text which is not valid UTF-8.</summary>
    public static string EncryptBytes(byte[] plain, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plain);
        ArgumentNullException.ThrowIfNull(passPhrase);
        var salt = Generate256BitsOfRandomEntropy();
        var iv = Generate256BitsOfRandomEntropy();
        var cipher = NewCipher(forEncryption: true, DeriveKey(passPhrase, salt), iv);
        var output = new byte[HeaderBytes + cipher.GetOutputSize(plain.Length)];
        salt.CopyTo(output, 0);
        iv.CopyTo(output, BlockBytes);
        var written = cipher.ProcessBytes(plain, 0, plain.Length, output, HeaderBytes);
        written += cipher.DoFinal(output, HeaderBytes + written);
        return Convert.ToBase64String(output, 0, HeaderBytes + written);
    }

    /// <summary>
    /// The plain text of <paramref name="cipherText"/>. Throws <see cref="CryptographicException"/> for text
    /// that is not Base64, too short, not whole blocks, or whose padding does not check (a wrong pass phrase).
    /// </summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        ArgumentNullException.ThrowIfNull(passPhrase);
        byte[] all;
        try
        {
            all = Convert.FromBase64String(cipherText);
        }
        catch (FormatException ex)
        {
            throw new CryptographicException("cipher text is not valid Base64", ex);
        }
        var body = all.Length - HeaderBytes;
        if (body <= 0 || body % BlockBytes != 0)
        {
            throw new CryptographicException($"cipher text of {all.Length} bytes is not salt, vector and whole 32-byte blocks");
        }
        var salt = all.AsSpan(0, BlockBytes);
        var iv = all.AsSpan(BlockBytes, BlockBytes);
        return Encoding.UTF8.GetString(Rijndael256Decryptor.Decrypt(DeriveKey(passPhrase, salt), iv, all.AsSpan(HeaderBytes)));
    }

    public static byte[] Generate256BitsOfRandomEntropy() => RandomNumberGenerator.GetBytes(BlockBytes);

    /// <summary>The 256-bit key for a pass phrase and salt (exposed for benchmarks of the key share).</summary>
    public static byte[] DeriveKey(string passPhrase, ReadOnlySpan<byte> salt) =>
        KeyDerivation.Pbkdf2HmacSha1(Encoding.UTF8.GetBytes(passPhrase), salt.ToArray(), DerivationIterations, BlockBytes);

    private static PaddedBufferedBlockCipher NewCipher(bool forEncryption, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(Keysize)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}
