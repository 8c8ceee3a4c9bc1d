using System.Security.Cryptography;
using System.Text;
using EncryptStringSample;

namespace ScrapDerby.Game.Tests.Config;

public sealed class KeyDerivationTests
{
    /// <summary>Published PBKDF2-HMAC-SHA1 test vectors (password, salt, iterations, derived key in hex).</summary>
    public static TheoryData<string, string, int, string> KnownAnswers => new()
    {
        { "password", "salt", 1, "0c60c80f961f0e71f3a9b524af6012062fe037a6" },
        { "password", "salt", 2, "ea6c014dc72d6f8ccd1ed92ace1d41f0d8de8957" },
        { "password", "salt", 4096, "4b007901b765489abead49d926f721d065a429c1" },
        { "passwordPASSWORDpassword", "saltSALTsaltSALTsaltSALTsaltSALTsalt", 4096, "3d2eec4fe41c849b80c8d83662c0e44a8b291a964cf2f07038" },
        { "pass\0word", "sa\0lt", 4096, "56fa6aa75548099dcc37d7f03425e0c3" },
    };

    [Theory]
    [MemberData(nameof(KnownAnswers))]
    public void Published_vectors_derive_their_keys(string password, string salt, int iterations, string expected)
    {
        var key = KeyDerivation.Pbkdf2HmacSha1(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt), iterations, expected.Length / 2);
        Assert.Equal(expected, Convert.ToHexStringLower(key));
    }

    /// <summary>
    /// The documents' keys are what the runtime's PBKDF2 derived when they were written: pass phrases around
    /// the hash's 64-byte block (a longer HMAC key is hashed first), multi-byte text, and no salt.
    /// </summary>
    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 32)]
    [InlineData(63, 32)]
    [InlineData(64, 32)]
    [InlineData(65, 32)]
    [InlineData(64, 0)]
    [InlineData(200, 0)]
    [InlineData(65, 7)]
    public void Keys_are_those_of_the_runtimes_derivation(int passLength, int saltLength)
    {
        var random = new Random(passLength * 1000 + saltLength);
        var pass = new string([.. Enumerable.Range(0, passLength).Select(i => i % 5 == 4 ? 'é' : (char)random.Next('!', '~'))]);
        var salt = new byte[saltLength];
        random.NextBytes(salt);
        var expected = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(pass), salt, StringCipher.DerivationIterations, HashAlgorithmName.SHA1, 32);
        Assert.Equal(expected, StringCipher.DeriveKey(pass, salt));
        // Lengths past one hash output and not a multiple of it.
        Assert.Equal(
            Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(pass), salt, 3, HashAlgorithmName.SHA1, 45),
            KeyDerivation.Pbkdf2HmacSha1(Encoding.UTF8.GetBytes(pass), salt, 3, 45));
    }

    [Fact]
    public void Nonsense_arguments_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyDerivation.Pbkdf2HmacSha1([1], [2], 0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyDerivation.Pbkdf2HmacSha1([1], [2], 1, 0));
    }
}
