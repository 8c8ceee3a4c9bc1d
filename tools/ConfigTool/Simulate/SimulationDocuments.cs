using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>The documents and settings of a simulation, taken as <c>inspect</c> takes them.</summary>
public sealed record SimulationDocumentSet(string? Local, string? Account, string? Global, ConfigSettingsData? Settings, string? PassPhrase)
{
    public static readonly SimulationDocumentSet None = new(null, null, null, null, null);
}

/// <summary>
/// Applies the maker's documents to a fresh process in the start-up's order through the game's own reader:
/// the local one as the splash reads it, the account and global ones as fetched (cipher text; a plain source
/// is encrypted first so it takes the same path). Without a local document the order lists take their
/// built-in defaults, so a script can run against the defaults alone.
/// </summary>
public static class SimulationDocuments
{
    public static void Apply(SimulationDocumentSet set)
    {
        // Read every file first: a missing one fails before anything is applied.
        string? local = set.Local == null ? null : File.ReadAllText(set.Local);
        string? account = set.Account == null ? null : File.ReadAllText(set.Account);
        string? global = set.Global == null ? null : File.ReadAllText(set.Global);
        ApplyTexts(local, account, global, set.Settings, set.PassPhrase);
    }

    /// <summary>The lint's findings over the set's documents, each naming its file and line.</summary>
    public static List<string> Lint(SimulationDocumentSet set)
    {
        var settings = set.Settings ?? ConfigSettings.Current;
        var pass = set.PassPhrase is { Length: > 0 } p ? p : settings.CipherPassPhrase;
        static string? Read(string? path) => path == null ? null : File.ReadAllText(path);
        return DocumentLint.CheckAll([(set.Local, Read(set.Local), XML.Local), (set.Account, Read(set.Account), XML.AGlobal), (set.Global, Read(set.Global), XML.Global)],
            pass, settings.MaxXmlBytes);
    }

    /// <summary>As <see cref="Apply"/>, for document texts already read (plain or cipher text).</summary>
    public static void ApplyTexts(string? local, string? account, string? global, ConfigSettingsData? settings, string? passPhrase)
    {
        if (settings != null) ConfigSettings.Use(settings);
        if (!string.IsNullOrEmpty(passPhrase)) AGameUtils.Cipher_Passwords = passPhrase;
        string pass = AGameUtils.Cipher_Passwords;

        if (local == null)
        {
            for (int list = 0; list < OrderList.Count; list++) KovalineAds.setdata_orderstring(list, OrderList.Defaults[list]);
        }
        StartupDocuments.Apply(local, account, global, pass);
    }
}
