using System.Security.Cryptography;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The one lint every command runs on the documents it reads (lint, pack, inspect, simulate, forecast):
/// decrypts cipher text, lints for the document's role, and writes findings as "FILE:LINE: attribute: message".
/// </summary>
public static class DocumentLint
{
    /// <summary>The findings of a document's text (plain or encrypted) in the role <paramref name="kind"/>.</summary>
    public static List<LintFinding> Check(string text, XML kind, string passPhrase, int maxBytes)
    {
        string plain;
        try
        {
            plain = DocumentText.Plain(text, passPhrase);
        }
        catch (Exception ex) when (ex is CryptographicException or FormatException)
        {
            return [new LintFinding("(document)", "does not decrypt: " + ex.Message)];
        }
        return Linter.Lint(plain, kind, maxBytes);
    }

    /// <summary>The findings of the documents a configuration names (null paths are left out), each line naming its file.</summary>
    public static List<string> CheckAll(IEnumerable<(string? Path, string? Text, XML Kind)> documents, string passPhrase, int maxBytes)
    {
        var lines = new List<string>();
        foreach (var (path, text, kind) in documents)
        {
            if (path == null || text == null) continue;
            foreach (var finding in Check(text, kind, passPhrase, maxBytes)) lines.Add(finding.In(path));
        }
        return lines;
    }
}
