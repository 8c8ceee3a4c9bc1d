using QelAdSdk;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// The orders the search may give one list: any order of the networks the given list names, any of them
/// left out (at least one token stays), and the house ad ("homead") kept wherever the given list has it,
/// since it is the list's back-fill. A network the maker did not put in a list is never added: it may have
/// no account behind it.
/// </summary>
public sealed class ListSpace
{
    private ListSpace(int list, string[] tokens, bool searched, string format)
    {
        List = list;
        Tokens = tokens;
        Searched = searched;
        Format = format;
    }

    public int List { get; }

    public string Key => OrderList.Keys[List];

    /// <summary>The given list's tokens, in its order.</summary>
    public IReadOnlyList<string> Tokens { get; }

    /// <summary>Whether the forecast plays this list (the native lists it does not) and so the search may change it.</summary>
    public bool Searched { get; }

    /// <summary>The format a show from this list is paid as (an eCPM file's format).</summary>
    public string Format { get; }

    /// <summary>The splash walk shows StartApp's splash ad without asking whether one is ready.</summary>
    public bool IsSplash => List == OrderList.SplashInterstitial;

    /// <summary>Whether the search must keep <paramref name="token"/> in the list.</summary>
    public bool Keeps(string token) => token == Sources.HouseAd;

    /// <summary>The space of every list of <paramref name="given"/>; a token given twice is an error of its document.</summary>
    public static ListSpace[] Of(OrderSet given, Func<int, string> where)
    {
        var spaces = new ListSpace[OrderList.Count];
        for (int list = 0; list < OrderList.Count; list++)
        {
            var tokens = given[list].ToArray();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var token in tokens)
            {
                if (!seen.Add(token)) throw new ForecastInputException($"{where(list)}: {OrderList.Keys[list]}: \"{token}\" is given twice; the search needs each network once");
            }
            string? format = list switch
            {
                OrderList.Selection or OrderList.Gameplay or OrderList.Exit or OrderList.SplashInterstitial => "interstitial",
                OrderList.Banner => "banner",
                OrderList.RewardVideo => "video",
                _ => null,
            };
            spaces[list] = new ListSpace(list, tokens, format != null && tokens.Length > 0, format ?? "native");
        }
        return spaces;
    }
}
