using System.Text.Json;
using EncryptStringSample;

namespace ScrapDerby.Game.Tests.Config;

/// <summary>
/// Cipher texts made outside the game (Fixtures/cipher/make_vectors.py, its own PBKDF2 and Rijndael) must
/// decrypt to their plain texts: the round trips alone pass with any consistent change to the format, such
/// as salt and vector swapped on both sides.
/// </summary>
public sealed class CipherKnownAnswerTests
{
    private static readonly Lazy<IReadOnlyList<Vector>> Vectors = new(Load);

    [Theory]
    [InlineData("empty text")]
    [InlineData("exactly one block")]
    [InlineData("short XML document")]
    [InlineData("non-ASCII pass phrase and text")]
    public void A_cipher_text_made_outside_the_game_decrypts_to_its_plain_text(string name)
    {
        var vector = Assert.Single(Vectors.Value, v => v.Name == name);
        Assert.Equal(vector.PlainText, StringCipher.Decrypt(vector.CipherText, vector.PassPhrase));
    }

    private static IReadOnlyList<Vector> Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Config", "Fixtures", "cipher", "vectors.json");
        return JsonSerializer.Deserialize<List<Vector>>(File.ReadAllText(path), new JsonSerializerOptions(JsonSerializerDefaults.Web))
            ?? throw new InvalidDataException(path + " holds no vectors");
    }

    private sealed record Vector(string Name, string PassPhrase, string CipherText, string PlainText);
}
