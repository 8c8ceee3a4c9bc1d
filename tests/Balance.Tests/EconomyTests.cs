namespace ScrapDerby.Balance.Tests;

public class EconomyTests
{
    [Theory]
    // Each win pays 1,000: the 1,500 car after the second win, the 2,000 one two wins later.
    [InlineData(new[] { 1000, 1000, 1000, 1000, 1000 }, new[] { 0, 1500, 2000 }, new[] { 0, 0, 1, 1, 2 })]
    // A rich win buys two cars at once.
    [InlineData(new[] { 5000, 0, 0 }, new[] { 0, 1000, 2000, 9000 }, new[] { 0, 2, 2 })]
    // Nothing affordable: the starter all the way.
    [InlineData(new[] { 100, 100, 100 }, new[] { 0, 1500 }, new[] { 0, 0, 0 })]
    // The last car of the list is the last one bought.
    [InlineData(new[] { 9000, 9000, 9000 }, new[] { 0, 1000, 2000 }, new[] { 0, 2, 2 })]
    public void The_car_driven_into_each_level_is_the_last_one_the_wins_before_it_bought(int[] rewards, int[] prices, int[] expected)
    {
        Assert.Equal(expected, Economy.CarsByLevel(rewards, prices));
    }

    [Fact]
    public void A_car_costs_its_price_over_the_reward_of_a_win_in_wins()
    {
        Assert.Equal(2.5, Economy.WinsFor(2500, 1000));
        Assert.Equal(double.PositiveInfinity, Economy.WinsFor(2500, 0));
    }
}
