using QelAdSdk;
using ScrapDerby.Game.Config;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>
/// Applies the maker's documents to a fresh process in the start-up's order (local, account, global),
/// through the game's own reader. A file may hold the cipher text the game fetches or the plain XML.
/// Without a local document the order lists take their built-in defaults.
/// </summary>
public static class SimulationDocuments
{
    public static void Apply(string? local, string? account, string? global)
    {
        if (local != null)
        {
            Kovalinelocal.xmltype = XML.Local;
            KovalineAds.temp_parsingxml(PlainText(local));
        }
        else
        {
            for (int list = 0; list < OrderList.Count; list++) KovalineAds.setdata_orderstring(list, OrderList.Defaults[list]);
        }
        if (account != null)
        {
            Kovalinelocal.xmltype = XML.AGlobal;
            KovalineAds.isadIDS_loadcounter = 2;
            KovalineAds.setDataObj(PlainText(account));
        }
        if (global != null)
        {
            Kovalinelocal.xmltype = XML.Global;
            KovalineAds.isadIDS_loadcounter = 2;
            KovalineAds.setDataObj(PlainText(global));
        }
    }

    private static string PlainText(string path)
    {
        string text = File.ReadAllText(path);
        return text.TrimStart().StartsWith('<') ? text : KovalineAds.DecryptDocument(text.Trim());
    }
}
