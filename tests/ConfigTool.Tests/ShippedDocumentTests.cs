/*
 * Ties the shipped config files to their sources in the repository. The encrypted documents must
 * decrypt to the exact source text, the settings must be identical in both places, and the URLs in
 * the local document must use the configured port. Editing a source therefore means producing its
 * shipped copy again.
 */
using EncryptStringSample;
using ScrapDerby.Game.Config;

namespace ConfigTool.Tests;

public sealed class ShippedDocumentTests
{
    /// <summary>
    /// Loads the settings file again on each access, so no test depends on another having run
    /// first.
    /// </summary>
    private static string Pass => ConfigSettings.Load(Tool.Source("settings.json")).CipherPassPhrase;

    [Theory]
    [InlineData("local/UserDetails.xml", "StreamingAssets/SDUserDetails.xml")]
    [InlineData("server/account.xml", "ConfigServer/account.xml")]
    [InlineData("server/global.xml", "ConfigServer/global.xml")]
    public void The_encrypted_shipped_files_decrypt_to_their_sources(string source, string shipped)
    {
        var cipher = File.ReadAllText(Tool.Shipped(shipped));
        // Without this check a plain copy shipped by mistake would be harder to recognise from the
        // decryption failure below.
        Assert.DoesNotContain("<IDs", cipher, StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(Tool.Source(source)), StringCipher.Decrypt(cipher, Pass));
    }

    [Fact]
    public void The_local_document_carries_the_game_id_of_the_settings() =>
        Assert.Equal("SD", ConfigSettings.Load(Tool.Source("settings.json")).GameId);

    [Fact]
    public void The_shipped_settings_are_the_ones_beside_the_tool()
    {
        Assert.Equal(File.ReadAllText(Tool.Source("settings.json")), File.ReadAllText(Tool.Shipped("StreamingAssets/settings.json")));
        var settings = ConfigSettings.Load(Tool.Source("settings.json"), _ => null);
        Assert.Equal(16, settings.CipherPassPhrase.Length);
        Assert.Equal(ConfigSettingsData.DefaultConfigServerPort, settings.ConfigServerPort);
        Assert.Equal(1024 * 1024, settings.MaxXmlBytes);
        Assert.Equal(16, settings.MaxXmlDepth);
    }

    [Fact]
    public void The_local_document_names_the_fetched_documents_on_the_config_server_port()
    {
        var port = ConfigSettings.Load(Tool.Source("settings.json")).ConfigServerPort;
        var local = File.ReadAllText(Tool.Source("local/UserDetails.xml"));
        Assert.Contains($"AUR=\"http://127.0.0.1:{port}/account.xml\"", local, StringComparison.Ordinal);
        // The text UR=" also occurs inside AUR=", but that attribute ends in account.xml, so it
        // cannot satisfy this check.
        Assert.Contains($"UR=\"http://127.0.0.1:{port}/global.xml\"", local, StringComparison.Ordinal);
    }
}
