namespace QelAdSdk;

/// <summary>One entry of a network order list: the list, the network token, its position.</summary>
public sealed class ADNetwork
{
    public int mp_id;
    public string network_adname;
    public int netowrk_adorder;

    public ADNetwork(int setmp_id, string setadnetworkname, int setorder)
    {
        mp_id = setmp_id;
        network_adname = setadnetworkname;
        netowrk_adorder = setorder;
    }
}

/// <summary>The flat entry list shared by all order lists; an entry's <c>mp_id</c> says which list.</summary>
public sealed class IDNetwork
{
    public List<ADNetwork> adnetwork = new();

    public void add_adnetwork(int setmp_id, string setname, int setorder) =>
        adnetwork.Add(new ADNetwork(setmp_id, setname, setorder));
}

/// <summary>The process's one order store (<see cref="KovalineAds.ni"/>).</summary>
public sealed class NativeInsterAdOrder
{
    /// <summary>Returned by a lookup that finds no entry; ends every walk.</summary>
    public const string NoNameFound = "no_namefound";

    public IDNetwork idnetowrk = new();

    public void addata(int setmp_id, string setname, int setorder) => idnetowrk.add_adnetwork(setmp_id, setname, setorder);

    /// <summary>
    /// The token at position <paramref name="order"/> of list <paramref name="mp_id"/>: the first stored
    /// entry matching both, or "no_namefound". A plain linear walk (a few dozen entries at most).
    /// </summary>
    public string get_adnetworkname(int mp_id, int order)
    {
        var entries = idnetowrk.adnetwork;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.mp_id == mp_id && e.netowrk_adorder == order) return e.network_adname;
        }
        return NoNameFound;
    }

    /// <summary>The tokens of one list in position order (for tools and diagnostics).</summary>
    public List<string> Tokens(int mp_id)
    {
        var result = new List<string>();
        for (var position = 0; ; position++)
        {
            var found = false;
            foreach (var e in idnetowrk.adnetwork)
            {
                if (e.mp_id == mp_id && e.netowrk_adorder == position)
                {
                    result.Add(e.network_adname);
                    found = true;
                    break;
                }
            }
            if (!found) return result;
        }
    }
}

/// <summary>List numbers (<c>mp_id</c>) of the order store.</summary>
public static class OrderList
{
    public const int Selection = 0;
    public const int Gameplay = 1;
    public const int Exit = 2;
    public const int Banner = 3;
    public const int RewardVideo = 4;
    public const int NativeLoading = 5;
    public const int NativeSplash = 6;
    public const int NativePanel = 7;
    public const int SplashInterstitial = 8;
    public const int Count = 9;

    /// <summary>Document key of each list, by list number.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        "SelectionAdOrder", "GpAdOrder", "ExitAdOrder", "BannerAdOrder", "RewardVideoAdOrder",
        "NativeAdOrderLoading", "NativeAdOrder", "NativeAdOrderPanal", "SplashAdOrder",
    ];

    /// <summary>Order used when a document does not carry the list's key, by list number.</summary>
    public static readonly IReadOnlyList<string> Defaults =
    [
        "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead",
        "fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead",
        "fb,unityad,chartboost,ironsource,applovin,startapp,homead",
        "admob,fb,applovin,unity",
        "admob,fb,unityad,chartboost,ironsource,applovin",
        "fb,admob",
        "fb,admob",
        "fb,admob",
        "startapp,fb,admob,unityad,chartboost,ironsource,applovin",
    ];
}
