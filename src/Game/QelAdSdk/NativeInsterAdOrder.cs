namespace QelAdSdk;

/// <summary>
/// The process's one order store (<see cref="KovalineAds.ni"/>).
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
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
