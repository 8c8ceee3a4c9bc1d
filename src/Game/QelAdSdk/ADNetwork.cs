namespace QelAdSdk;

/// <summary>
/// One entry of a network order list: the list, the network token, its position.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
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
