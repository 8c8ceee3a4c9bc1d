using System.Security.Cryptography;
using System.Text;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Config;

/// <summary>
/// The record of which documents a launch applied: one report per document read without error, naming its
/// kind ("local", "account", "global") and carrying the SHA-256 of its plain text, so sessions can be told
/// apart by the configuration they ran.
/// </summary>
public static class AppliedDocuments
{
    public const string Event = "Document Applied";

    public static void Report(XML kind, string plainText) =>
        AnalyticsSdk.logEvent(Event, AdReportContext.Tags(AdReportContext.DocumentKind, KindName(kind), Digest(plainText)));

    public static string KindName(XML kind) => kind switch
    {
        XML.Local => "local",
        XML.AGlobal => "account",
        _ => "global",
    };

    /// <summary>The lower-case hex SHA-256 of a document's plain text (UTF-8).</summary>
    public static string Digest(string plainText) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(plainText)));
}
