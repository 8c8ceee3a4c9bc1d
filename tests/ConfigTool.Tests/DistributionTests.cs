/*
 * Checks parsed distributions by drawing from them with seeded generators, which makes each run
 * repeat the same draws, and comparing the draws with the mean or range the text describes.
 */
using ScrapDerby.ConfigTool.Forecast;

namespace ConfigTool.Tests;

public sealed class DistributionTests
{
    [Theory]
    [InlineData("3", false, 3.0)]
    [InlineData("uniform 2 6", false, 4.0)]
    [InlineData("uniform 1 3", true, 2.0)]
    [InlineData("poisson 2.5", true, 2.5)]
    [InlineData("poisson 0.4", true, 0.4)]
    [InlineData("normal 5 1", false, 5.0)]
    [InlineData("exponential 4", false, 4.0)]
    [InlineData("choice 1:1 3:3", true, 2.5)]
    public void Draws_average_to_the_mean_of_the_distribution(string text, bool whole, double mean)
    {
        var d = Distribution.Parse(text, whole);
        var random = new Random(17);
        double sum = 0;
        const int n = 40_000;
        for (int i = 0; i < n; i++) sum += whole ? d.SampleCount(random) : d.Sample(random);

        // The stated mean must be right to nine decimals, while the average of the draws may be
        // off by 3 percent: for a mean of 4, anything from 3.88 to 4.12 passes.
        Assert.Equal(mean, d.Mean, 9);
        Assert.InRange(sum / n, mean * 0.97, mean * 1.03);
    }

    [Fact]
    public void A_count_drawn_from_a_uniform_range_takes_both_ends_and_nothing_outside()
    {
        var d = Distribution.Parse("uniform 1 3", whole: true);
        var random = new Random(2);
        var seen = Enumerable.Range(0, 2000).Select(_ => d.SampleCount(random)).ToHashSet();

        // Set equality fails on a missing end as well as on a stray 0 or 4.
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }
}
