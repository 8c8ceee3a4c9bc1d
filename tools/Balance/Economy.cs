namespace ScrapDerby.Balance;

/// <summary>
/// What a player can afford: one who wins each level once, in order, and buys the next car of the list as
/// soon as the coins reach its price. The car they drive into a level is the last one bought before it.
/// </summary>
public static class Economy
{
    /// <summary>The car driven into each level (list index), given each level's coins for a win and the prices in list order.</summary>
    public static int[] CarsByLevel(IReadOnlyList<int> winRewards, IReadOnlyList<int> prices)
    {
        var cars = new int[winRewards.Count];
        long coins = 0;
        int owned = 0;
        for (int level = 0; level < winRewards.Count; level++)
        {
            cars[level] = owned;
            coins += winRewards[level];
            while (owned + 1 < prices.Count && coins >= prices[owned + 1])
            {
                owned++;
                coins -= prices[owned];
            }
        }
        return cars;
    }

    /// <summary>Wins of the level it is bought after that each car costs: its price over that level's reward for a win.</summary>
    public static double WinsFor(int price, int winReward) => winReward > 0 ? (double)price / winReward : double.PositiveInfinity;
}
