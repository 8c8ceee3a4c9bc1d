namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The three-id load chains of the AdMob and Audience Network adapters: <c>check1</c> and <c>check2</c> mark
/// the first and the second id as tried, so a failed load moves on to the next id at once, twice at most.
/// </summary>
public static class PlacementChain
{
    /// <summary>Marks the next id as tried: true when one was left, to be loaded now.</summary>
    public static bool Advance(ref bool check1, ref bool check2)
    {
        if (!check1) return check1 = true;
        if (!check2) return check2 = true;
        return false;
    }
}
