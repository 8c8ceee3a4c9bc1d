/*
 * Checks the encryption of configuration text in StringCipher, then what KovalineAds.init does
 * with fetched documents that decrypt, fail to decrypt or decrypt to noise, and last how
 * ConfigSettings.Load combines a settings file with an environment variable. The cipher tests rest
 * on one layout: 32 bytes of salt, 32 bytes of vector, then 32-byte blocks, all written as base64.
 * The document tests first apply a minimal local document through temp_parsingxml, so that what
 * init changes or leaves alone can be read from the static holders. Those holders start each test
 * at launch values, which the base class provides along with Pass.
 */
using System.Security.Cryptography;
using System.Text;
using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.Tests.Config;

public sealed class CipherTests : ConfigTestBase
{
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("<Config><IDs AdmobBanner=\"x\" /></Config>")]
    [InlineData("新游戏 — nouvelle ümlaut 🚗")]
    [InlineData("exactly thirty-two bytes of text")]
    public void Text_survives_a_round_trip(string text) =>
        Assert.Equal(text, StringCipher.Decrypt(StringCipher.Encrypt(text, Pass), Pass));

    [Theory]
    [InlineData(0)]
    [InlineData(33)]
    [InlineData(95)]
    [InlineData(4097)]
    [InlineData(1_000_000)]
    public void The_table_decryption_reads_what_the_library_engine_encrypts(int length)
    {
        // Every byte value that UTF-8 text can carry, across many chained blocks.
        var random = new Random(length);
        // The characters run from 1 to 0x7FF, which UTF-8 writes as one or two bytes, and include
        // no surrogates, so the string survives encoding unchanged. The length counts characters,
        // so the encrypted byte count is usually larger. Seeding with the length makes a failing
        // case repeatable.
        var text = new string([.. Enumerable.Range(0, length).Select(_ => (char)random.Next(1, 0x800))]);
        Assert.Equal(text, StringCipher.Decrypt(StringCipher.Encrypt(text, Pass), Pass));
    }

    [Fact]
    public void A_last_block_whose_padding_does_not_check_does_not_decrypt()
    {
        var bytes = Convert.FromBase64String(StringCipher.Encrypt("<Config />", Pass));
        // The vector's last byte flips the plain padding byte of the only block: 0x16 becomes 0x29 (> 32).
        bytes[63] ^= 0x3F;
        Assert.Throws<CryptographicException>(() => StringCipher.Decrypt(Convert.ToBase64String(bytes), Pass));
    }

    /// <summary>
    /// The sizes sit on both sides of a block boundary. Example: 31 bytes pad to one block, 64 + 32
    /// = 96 bytes, which is 128 base64 characters; 32 bytes need a second block, 128 bytes in all,
    /// which is 172 characters with base64 padding.
    /// </summary>
    [Theory]
    [InlineData(0, 128)]
    [InlineData(1, 128)]
    [InlineData(31, 128)]
    [InlineData(32, 172)]
    [InlineData(63, 172)]
    [InlineData(64, 216)]
    public void Cipher_text_is_salt_vector_and_whole_32_byte_blocks(int plainBytes, int base64Chars)
    {
        var cipher = StringCipher.Encrypt(new string('x', plainBytes), Pass);
        Assert.Equal(base64Chars, cipher.Length);
        var bytes = Convert.FromBase64String(cipher);
        Assert.Equal(0, (bytes.Length - 64) % 32);
        // Padding is added even when the text fills its last block, so 32 bytes give 32 / 32 + 1 =
        // 2 blocks. Without that extra block the last byte of the text would be read as a padding
        // length.
        Assert.Equal(plainBytes / 32 + 1, (bytes.Length - 64) / 32);
    }

    [Fact]
    public void Two_encryptions_of_the_same_text_differ_and_both_decrypt()
    {
        var a = StringCipher.Encrypt("same", Pass);
        var b = StringCipher.Encrypt("same", Pass);
        Assert.NotEqual(a, b);
        // The first 32 bytes are the salt. Comparing them separately shows that the salt itself is
        // fresh, since a new vector alone would already make the two texts differ.
        Assert.NotEqual(Convert.FromBase64String(a)[..32], Convert.FromBase64String(b)[..32]);
        Assert.Equal("same", StringCipher.Decrypt(b, Pass));
    }

    [Fact]
    public void The_key_is_PBKDF2_HMAC_SHA1_of_the_UTF8_pass_phrase_with_1000_iterations()
    {
        var salt = new byte[32];
        // The expected key comes from the runtime's own PBKDF2. The ä in the pass phrase takes two
        // bytes in UTF-8, so a derivation using another encoding would give a different key.
        // Changing any of these parameters makes documents encrypted earlier unreadable.
        var expected = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("pässword"), salt, 1000, HashAlgorithmName.SHA1, 32);
        Assert.Equal(expected, StringCipher.DeriveKey("pässword", salt));
        Assert.Equal(256, StringCipher.Keysize);
        Assert.Equal(1000, StringCipher.DerivationIterations);
    }

    [Fact]
    public void A_wrong_pass_phrase_never_gives_the_plain_text_back()
    {
        // About one wrong key in 256 leaves a last byte of 1 (or a longer run) that passes as padding, so
        // noise comes back instead of an error; either way the plain text must not.
        const string plain = "<Config><IDs AdmobBanner=\"x\" /></Config>";
        for (var i = 0; i < 64; i++)
        {
            // Encrypting inside the loop gives a new salt and so a new wrong key on each of the 64
            // tries; one cipher text reused would test the same key again. Both a refusal and
            // noise count as a pass, hence the empty catch.
            var cipher = StringCipher.Encrypt(plain, Pass);
            try
            {
                Assert.NotEqual(plain, StringCipher.Decrypt(cipher, Pass + "x"));
            }
            catch (CryptographicException)
            {
            }
        }
    }

    /// <summary>
    /// The first case is not valid base64, and the test expects the same CryptographicException for
    /// it as for bad content, so callers have one exception type to handle. The second decodes to 3
    /// bytes, too few for the 64 of salt and vector.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("QUJD")]
    [InlineData("")]
    public void Text_that_is_not_salt_vector_and_blocks_does_not_decrypt(string cipher) =>
        Assert.Throws<CryptographicException>(() => StringCipher.Decrypt(cipher, Pass));

    [Fact]
    public void A_cipher_text_cut_inside_a_block_does_not_decrypt()
    {
        // 40 bytes of text make two blocks, 128 bytes with salt and vector. Dropping 5 leaves 123,
        // of which 59 follow the first 64, and 59 is not a multiple of 32.
        var bytes = Convert.FromBase64String(StringCipher.Encrypt(new string('y', 40), Pass));
        Assert.Throws<CryptographicException>(() => StringCipher.Decrypt(Convert.ToBase64String(bytes[..^5]), Pass));
    }

    [Fact]
    public void Random_entropy_is_32_bytes_and_fresh()
    {
        var a = StringCipher.Generate256BitsOfRandomEntropy();
        Assert.Equal(32, a.Length);
        Assert.NotEqual(a, StringCipher.Generate256BitsOfRandomEntropy());
    }

    [Theory]
    [InlineData("wrong pass")]
    [InlineData("broken base64")]
    public void An_undecryptable_fetched_document_is_a_reading_error_after_the_counter_went_to_2(string fault)
    {
        KovalineAds.temp_parsingxml(Doc.Minimal().Xml());
        // The inserted characters are outside the base64 alphabet, so this case fails at decoding,
        // while the other is well formed and fails at its padding.
        var data = fault == "wrong pass" ? RefusedUnderThePassPhrase(Doc.Account().Xml()) : StringCipher.Encrypt(Doc.Account().Xml(), Pass).Insert(10, "*%");

        Assert.Throws<ConfigReadException>(() => KovalineAds.init(data));

        // The kind is still the AGlobal that the minimal document left. PackageF is in the account
        // document but not in the minimal one, so its empty value shows that nothing of the
        // refused document was applied.
        Assert.Equal(2, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        Assert.False(KovalineAds.isDataRead);
        Assert.Equal("", KovalineAds.PackageF);
    }

    /// <summary>
    /// Cipher text under another pass phrase that <see cref="Pass"/> refuses outright. About one time in 250 a
    /// wrong key passes the padding check and gives noise instead, which has its own test below.
    /// </summary>
    private static string RefusedUnderThePassPhrase(string plain)
    {
        while (true)
        {
            // Each pass draws a new salt and so a new key, which lets the loop end at the first
            // text that Pass refuses.
            var text = StringCipher.Encrypt(plain, "another pass phrase");
            try
            {
                StringCipher.Decrypt(text, Pass);
            }
            catch (CryptographicException)
            {
                return text;
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 31)]
    [InlineData(3, 700)]
    [InlineData(4, 5000)]
    public void A_fetched_document_that_decrypts_to_noise_is_a_reading_error(int seed, int length)
    {
        // What a wrong key whose noise passes the padding check hands on: bytes of no meaning, often not UTF-8.
        var noise = new byte[length];
        new Random(seed).NextBytes(noise);
        // Even seeds start with an opening bracket, so the noise looks like markup at first; odd
        // seeds keep their random first byte.
        if (seed % 2 == 0) noise[0] = (byte)'<';
        KovalineAds.temp_parsingxml(Doc.Minimal().Xml());

        // The noise is encrypted under the correct pass phrase, so decryption succeeds and the
        // error has to come from reading the document.
        Assert.Throws<ConfigReadException>(() => KovalineAds.init(StringCipher.EncryptBytes(noise, Pass)));

        Assert.Equal(2, KovalineAds.isadIDS_loadcounter);
        Assert.Equal(XML.AGlobal, Kovalinelocal.xmltype);
        // Unlike a padding error, the noise reached the reader, which marks a fetched document as read first.
        Assert.True(KovalineAds.isDataRead);
        Assert.Equal("", KovalineAds.PackageF);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    [InlineData("\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?>")]
    public void An_encrypted_fetched_document_is_applied(string prefix)
    {
        KovalineAds.temp_parsingxml(Doc.Minimal().Xml());
        KovalineAds.init(StringCipher.Encrypt(prefix + Doc.Account().Xml(), Pass));
        // Success moves the kind on from AGlobal to Global and leaves the counter at 0, where the
        // failing documents above leave it at 2. A byte order mark, with or without an XML
        // declaration, must not change that.
        Assert.Equal(XML.Global, Kovalinelocal.xmltype);
        Assert.Equal(0, KovalineAds.isadIDS_loadcounter);
    }

    [Fact]
    public void The_environment_variable_overrides_the_shipped_pass_phrase()
    {
        var path = Path.Combine(Path.GetTempPath(), "sd-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ \"cipherPassPhrase\": \"fromthefile12345\", \"configServerPort\": 9000 }");
        try
        {
            Assert.Equal("fromthefile12345", ConfigSettings.Load(path, _ => null).CipherPassPhrase);
            // The second argument stands in for the environment lookup, so the test does not touch
            // the real process environment. It answers for one variable name only, and the port
            // must still come from the file.
            var overridden = ConfigSettings.Load(path, n => n == ConfigSettings.PassPhraseVariable ? "fromtheenvironm!" : null);
            Assert.Equal("fromtheenvironm!", overridden.CipherPassPhrase);
            Assert.Equal(9000, overridden.ConfigServerPort);
            Assert.Equal(1024 * 1024, overridden.MaxXmlBytes); // the built-in caps: 1 MiB, 16 levels
            Assert.Equal(16, overridden.MaxXmlDepth);
            File.WriteAllText(path, "{ \"cipherPassPhrase\": \"fromthefile12345\", \"maxXmlDepth\": 5 }");
            Assert.Equal(5, ConfigSettings.Load(path, _ => null).MaxXmlDepth);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The value is pasted into the file as raw JSON, which is why the last case carries its own
    /// quotes. An expected null means the setting stays unset; a wrong number or a wrong type must
    /// not make loading throw.
    /// </summary>
    [Theory]
    [InlineData("2", 2)]
    [InlineData("0", 0)]
    [InlineData("null", null)]
    [InlineData("3", null)]
    [InlineData("\"4x\"", null)]
    public void The_window_antialiasing_setting_takes_0_2_or_4_samples_and_anything_else_leaves_the_default(string value, int? expected)
    {
        string path = Path.Combine(Path.GetTempPath(), "sd-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, "{ \"cipherPassPhrase\": \"fromthefile12345\", \"msaa\": " + value + " }");
        try
        {
            Assert.Equal(expected, ConfigSettings.Load(path, _ => null).Msaa);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The file does not exist and the lookup finds no variable, so neither source has a pass
    /// phrase. Loading must stop here and not go on with an empty one.
    /// </summary>
    [Fact]
    public void Settings_without_any_pass_phrase_are_refused() =>
        Assert.Throws<InvalidOperationException>(() => ConfigSettings.Load("/nonexistent/settings.json", _ => null));
}
