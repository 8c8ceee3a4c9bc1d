namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// B minus A for two groups of different players (a field test's cohorts), not paired session by session.
/// Each side is sampled by player: a player's sessions go together, since they share the player. Ratios use
/// the linearised ratio (delta method) with a normal 95 % interval; statistics (a percentile, a median) an
/// interval from resampling each side's players on its own.
/// </summary>
public static class IndependentEstimates
{
    private const int ResampleSeed = 20_28;

    /// <summary>B minus A of a ratio; the groups' player runs are given as their first sessions and one past the last.</summary>
    public static Estimate Difference(Metric a, IReadOnlyList<int> startsA, Metric b, IReadOnlyList<int> startsB)
    {
        var (ra, va) = Ratio(a, startsA);
        var (rb, vb) = Ratio(b, startsB);
        if (double.IsNaN(ra) || double.IsNaN(rb)) return Estimate.None;
        double d = (rb - ra) * a.Scale;
        if (double.IsNaN(va) || double.IsNaN(vb)) return new Estimate(d, double.NaN, double.NaN);
        double half = Estimates.Z95 * Math.Sqrt(va + vb) * a.Scale;
        return new Estimate(d, d - half, d + half);
    }

    /// <summary>The ratio over a group's sessions, and its variance with players as the units sampled (NaN with fewer than two).</summary>
    private static (double Value, double Variance) Ratio(Metric m, IReadOnlyList<int> starts)
    {
        int n = starts[^1];
        double sx = 0, sy = 0;
        for (int i = 0; i < n; i++)
        {
            sx += m.X(i);
            sy += m.Y(i);
        }
        if (sy == 0) return (double.NaN, double.NaN);
        double r = sx / sy;
        int players = starts.Count - 1;
        if (players < 2) return (r, double.NaN);
        double sum = 0;
        for (int p = 0; p < players; p++)
        {
            double u = 0;
            for (int i = starts[p]; i < starts[p + 1]; i++) u += m.X(i) - r * m.Y(i);
            sum += u * u;
        }
        return (r, players / (players - 1.0) * sum / (sy * sy));
    }

    /// <summary>B minus A of a statistic over players, each side's players resampled on their own.</summary>
    public static Estimate StatisticDifference(Metric a, int playersA, Metric b, int playersB)
    {
        double va = a.Statistic!(Enumerable.Range(0, playersA).ToArray()), vb = b.Statistic!(Enumerable.Range(0, playersB).ToArray());
        if (double.IsNaN(va) || double.IsNaN(vb)) return Estimate.None;
        double d = vb - va;
        if (playersA < 2 || playersB < 2) return new Estimate(d, double.NaN, double.NaN);
        var random = new Random(ResampleSeed);
        var draws = new List<double>(Estimates.Resamples);
        var pickA = new int[playersA];
        var pickB = new int[playersB];
        for (int k = 0; k < Estimates.Resamples; k++)
        {
            for (int p = 0; p < playersA; p++) pickA[p] = random.Next(playersA);
            for (int p = 0; p < playersB; p++) pickB[p] = random.Next(playersB);
            double ra = a.Statistic(pickA), rb = b.Statistic(pickB);
            if (!double.IsNaN(ra) && !double.IsNaN(rb)) draws.Add(rb - ra);
        }
        if (draws.Count < Estimates.Resamples / 2) return new Estimate(d, double.NaN, double.NaN);
        double low = Estimates.Quantile(draws, 0.025), high = Estimates.Quantile(draws, 0.975);
        return new Estimate(d, Math.Min(low, d), Math.Max(high, d));
    }
}
