using EncryptStringSample;

namespace ScrapDerby.ConfigTool;

/// <summary>Reading document text from a file or standard input, plain or encrypted.</summary>
public static class DocumentText
{
    /// <summary>The text of a file, or of standard input for null or "-".</summary>
    public static string Read(string? path, TextReader stdin) =>
        path is null or "-" ? stdin.ReadToEnd() : File.ReadAllText(path);

    /// <summary>Plain XML starts with "&lt;" (after white space and a byte-order mark); anything else is taken as cipher text.</summary>
    public static bool IsPlain(string text) => text.AsSpan().TrimStart("\uFEFF \t\r\n").StartsWith("<");

    /// <summary>The plain text: decrypted when the text is encrypted.</summary>
    public static string Plain(string text, string passPhrase) =>
        IsPlain(text) ? text : StringCipher.Decrypt(text.Trim(), passPhrase);
}
