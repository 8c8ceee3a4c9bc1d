namespace QelAdSdk;

/// <summary>
/// The flat entry list shared by all order lists; an entry's <c>mp_id</c> says which list.
/// Names here are kept letter for letter on purpose: docs/names.md.
/// </summary>
public sealed class IDNetwork
{
    public List<ADNetwork> adnetwork = new();

    public void add_adnetwork(int setmp_id, string setname, int setorder) =>
        adnetwork.Add(new ADNetwork(setmp_id, setname, setorder));
}
