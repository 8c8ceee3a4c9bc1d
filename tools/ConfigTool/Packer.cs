using EncryptStringSample;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The build step for the shipped documents: encrypts the local document into the streaming assets (named
/// with the game id) and the account and global documents into the config server's folder, draws the
/// house-ad pictures the documents name and the test ads' pictures, and copies every other file of the
/// server folder unchanged.
/// </summary>
public static class Packer
{
    public const string LocalFolder = "local";
    public const string ServerFolder = "server";

    /// <summary>The lint's findings over the documents <see cref="Pack"/> would pack; packing waits until there are none.</summary>
    public static List<string> Lint(string sourceRoot, string passPhrase, int maxBytes)
    {
        var local = Path.Combine(sourceRoot, LocalFolder, LocalDocument.FileName);
        var documents = new List<(string?, string?, XML)> { (local, File.ReadAllText(local), XML.Local) };
        foreach (var file in Directory.EnumerateFiles(Path.Combine(sourceRoot, ServerFolder), "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            documents.Add((file, File.ReadAllText(file), Linter.KindFromFileName(file)));
        }
        return DocumentLint.CheckAll(documents, passPhrase, maxBytes);
    }

    public static List<string> Pack(string sourceRoot, string streamingAssets, string serverOut, string passPhrase, string gameId)
    {
        var written = new List<string>();
        Directory.CreateDirectory(streamingAssets);
        Directory.CreateDirectory(serverOut);

        var local = Path.Combine(sourceRoot, LocalFolder, LocalDocument.FileName);
        var localOut = Path.Combine(streamingAssets, gameId + LocalDocument.FileName);
        File.WriteAllText(localOut, StringCipher.Encrypt(File.ReadAllText(local), passPhrase));
        written.Add(localOut);
        written.AddRange(SplashContent.Pack(sourceRoot, streamingAssets, passPhrase, gameId));
        written.AddRange(PrivacyContent.Pack(streamingAssets, passPhrase, gameId));
        written.AddRange(AdCreativeContent.Pack(streamingAssets));

        var serverSource = Path.Combine(sourceRoot, ServerFolder);
        var documents = Directory.EnumerateFiles(serverSource, "*.xml", SearchOption.AllDirectories).Append(local).Select(File.ReadAllText);
        written.AddRange(HouseAdContent.Pack(documents, serverOut));
        written.AddRange(HouseAdGifContent.Pack(documents, serverOut));
        foreach (var file in Directory.EnumerateFiles(serverSource, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(serverSource, file);
            var target = Path.Combine(serverOut, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (string.Equals(Path.GetExtension(file), ".xml", StringComparison.OrdinalIgnoreCase))
            {
                File.WriteAllText(target, StringCipher.Encrypt(File.ReadAllText(file), passPhrase));
            }
            else
            {
                File.Copy(file, target, overwrite: true);
            }
            written.Add(target);
        }
        return written;
    }
}
