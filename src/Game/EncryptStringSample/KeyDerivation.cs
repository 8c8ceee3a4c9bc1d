using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Generators;
using Org.BouncyCastle.Crypto.Parameters;

namespace EncryptStringSample;

/// <summary>
/// PBKDF2 with HMAC-SHA1, computed by the BouncyCastle library the cipher already uses: the runtime's own
/// would load the system's crypto libraries and assembly (megabytes resident) for this one derivation.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public static class KeyDerivation
{
    /// <summary><paramref name="length"/> bytes derived from the password and salt in <paramref name="iterations"/> rounds.</summary>
    public static byte[] Pbkdf2HmacSha1(byte[] password, byte[] salt, int iterations, int length)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(salt);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        var generator = new Pkcs5S2ParametersGenerator(new Sha1Digest());
        generator.Init(password, salt, iterations);
        return ((KeyParameter)generator.GenerateDerivedMacParameters(length * 8)).GetKey();
    }
}
