/*
 * Runs the tool's encrypt and decrypt commands and checks their exit codes and both output
 * streams. Input comes from standard input or from a file argument, and the output of one run is
 * fed to the next, so the two commands must agree on the text format of the cipher.
 */
namespace ConfigTool.Tests;

public sealed class CipherCommandTests
{
    [Fact]
    public void Encrypt_then_decrypt_through_standard_input_restores_the_text()
    {
        const string text = "<Config>\n  <IDs AdmobBanner=\"x\" />\n</Config>\n";
        var encrypted = Tool.RunWithInput(text, "encrypt");
        Assert.Equal(0, encrypted.Exit);
        Assert.DoesNotContain("<Config>", encrypted.Out, StringComparison.Ordinal);
        var decrypted = Tool.RunWithInput(encrypted.Out, "decrypt", "-");
        Assert.Equal(0, decrypted.Exit);
        Assert.Equal(text, decrypted.Out);
    }

    [Fact]
    public void The_pass_option_overrides_the_shipped_pass_phrase()
    {
        // A wrong key passes the padding check about one time in 250 and gives noise: this test is about which
        // pass phrase is used, so it takes a cipher text that the shipped phrase refuses outright.
        var encrypted = Tool.RunWithInput("secret text", "encrypt", "--pass", "AnotherPhrase123");
        var withShipped = Tool.RunWithInput(encrypted.Out, "decrypt");
        // Up to eight cipher texts are tried in all. The retry helps because encrypting the same
        // text again gives a different cipher text; with odds of one in 250 each, eight misses in
        // a row are practically impossible.
        for (int tries = 1; withShipped.Exit == 0 && tries < 8; tries++)
        {
            encrypted = Tool.RunWithInput("secret text", "encrypt", "--pass", "AnotherPhrase123");
            withShipped = Tool.RunWithInput(encrypted.Out, "decrypt");
        }
        Assert.Equal(2, withShipped.Exit);
        Assert.Contains("does not decrypt", withShipped.Err, StringComparison.Ordinal);
        Assert.Equal("secret text", Tool.RunWithInput(encrypted.Out, "decrypt", "--pass", "AnotherPhrase123").Out);
    }

    [Fact]
    public void A_file_argument_is_read_instead_of_standard_input()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "from a file");
            var encrypted = Tool.RunWithInput("ignored", "encrypt", path);
            // The cipher text replaces the plain text in the same file, so decrypt also has to
            // read its file argument.
            File.WriteAllText(path, encrypted.Out);
            Assert.Equal("from a file", Tool.Run("decrypt", path).Out);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_empty_text_encrypts_to_128_characters() =>
        Assert.Equal(128, Tool.RunWithInput("", "encrypt").Out.Trim().Length);

    /// <summary>
    /// The limit is inclusive: the phrases have 5, 15 and 16 characters, and the one of exactly 16
    /// is accepted. A refusal exits with 1 and leaves standard output empty, so no cipher text can
    /// be piped on by mistake.
    /// </summary>
    [Theory]
    [InlineData("short", false)]
    [InlineData("fifteen chars..", false)]
    [InlineData("sixteen chars...", true)]
    public void Encrypt_refuses_a_pass_phrase_shorter_than_the_shipped_one(string phrase, bool accepted)
    {
        var result = Tool.RunWithInput("secret text", "encrypt", "--pass", phrase);
        Assert.Equal(accepted ? 0 : 1, result.Exit);
        if (accepted) return;
        Assert.Equal("", result.Out);
        Assert.Contains($"the pass phrase has {phrase.Length} characters, fewer than the 16 of the shipped setting", result.Err, StringComparison.Ordinal);
    }
}
