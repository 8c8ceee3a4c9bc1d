using EncryptStringSample;
using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// Applies the maker's documents in the start-up's order through the game's own reader: the local one as the
/// splash reads it, the account and global ones as fetched (cipher text; a plain source is encrypted first so
/// it takes the same path). Shared by <c>inspect</c> and <c>simulate</c>.
/// </summary>
public static class StartupDocuments
{
    public static void Apply(string? local, string? account, string? global, string pass)
    {
        if (local != null)
        {
            KovalineAds.temp_parsingxml(DocumentText.IsPlain(local) ? local : KovalineAds.DecryptDocument(local.Trim()));
        }
        if (account != null)
        {
            // The start-up fetches the account document only once the local one moved the kind on.
            if (Kovalinelocal.xmltype == XML.Local) Kovalinelocal.xmltype = XML.AGlobal;
            KovalineAds.init(AsFetched(account, pass));
        }
        if (global != null)
        {
            Kovalinelocal.xmltype = XML.Global;
            KovalineAds.init(AsFetched(global, pass));
        }
    }

    private static string AsFetched(string text, string pass) =>
        DocumentText.IsPlain(text) ? StringCipher.Encrypt(text, pass) : text.Trim();
}
