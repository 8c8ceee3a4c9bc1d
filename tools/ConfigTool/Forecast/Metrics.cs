namespace ScrapDerby.ConfigTool.Forecast;

public enum MetricUnit
{
    /// <summary>A count per 1,000 sessions.</summary>
    PerThousand,

    /// <summary>A share of requests, 0 to 1.</summary>
    Share,

    Seconds,

    /// <summary>Money per 1,000 sessions.</summary>
    Money,

    /// <summary>A count per session.</summary>
    PerSession,

    /// <summary>A count per minute of play.</summary>
    PerMinute,
}

/// <summary>
/// One figure of the report: the sum over sessions of <see cref="X"/> divided by the sum of <see cref="Y"/>
/// (per-session means have Y = 1), times <see cref="Scale"/>. <see cref="Source"/> names the source of a
/// "shows" line, null for the others. A figure that is no ratio (a percentile, a median) has a
/// <see cref="Statistic"/> instead, computed over a list of players (repeats allowed, for resampling).
/// </summary>
public sealed record Metric(string Key, string Label, MetricUnit Unit, Func<int, double> X, Func<int, double> Y, double Scale, string? Source = null,
    Func<IReadOnlyList<int>, double>? Statistic = null);

/// <summary>A figure of a configuration, or a difference with its 95 % interval.</summary>
public readonly record struct Estimate(double Value, double Low, double High)
{
    public static readonly Estimate None = new(double.NaN, double.NaN, double.NaN);

    public bool Defined => !double.IsNaN(Value);

    /// <summary>An interval of no width: no session differed (or varied), so it says nothing about sampling.</summary>
    public bool NoSpread => Defined && !double.IsNaN(Low) && Low == High;
}

/// <summary>
/// Ratio estimates over sessions, in index order (so a figure does not depend on how the sessions were
/// spread over workers). The difference of two configurations pairs session i of one with session i of the
/// other, which saw the same player; its interval uses the linearised ratio (delta method), normal 95 %.
/// </summary>
public static class Estimates
{
    public const double Z95 = 1.959963984540054;

    /// <summary>Resamples of players for the interval of a statistic (a percentile, a median); fixed seed, so it repeats.</summary>
    public const int Resamples = 400;
    private const int ResampleSeed = 20_27;

    /// <summary>The <paramref name="q"/> quantile (0 to 1) of <paramref name="values"/>, interpolated; NaN when empty. Sorts the list.</summary>
    public static double Quantile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        double at = q * (values.Count - 1);
        int lo = (int)Math.Floor(at);
        int hi = Math.Min(lo + 1, values.Count - 1);
        return values[lo] + (values[hi] - values[lo]) * (at - lo);
    }

    /// <summary>
    /// B minus A of a statistic with its 95 % interval from resampling players (the same players in both,
    /// so the pairing holds); <paramref name="a"/> null compares B with the fixed value <paramref name="fixedA"/>.
    /// </summary>
    public static Estimate StatisticDifference(Metric? a, Metric b, int players, double fixedA = double.NaN)
    {
        var all = new int[players];
        for (int p = 0; p < players; p++) all[p] = p;
        double va = a == null ? fixedA : a.Statistic!(all), vb = b.Statistic!(all);
        if (double.IsNaN(va) || double.IsNaN(vb)) return Estimate.None;
        double d = vb - va;
        if (players < 2) return new Estimate(d, double.NaN, double.NaN);
        var random = new Random(ResampleSeed);
        var draws = new List<double>(Resamples);
        var pick = new int[players];
        for (int k = 0; k < Resamples; k++)
        {
            for (int p = 0; p < players; p++) pick[p] = random.Next(players);
            double ra = a == null ? fixedA : a.Statistic!(pick), rb = b.Statistic!(pick);
            if (!double.IsNaN(ra) && !double.IsNaN(rb)) draws.Add(rb - ra);
        }
        if (draws.Count < Resamples / 2) return new Estimate(d, double.NaN, double.NaN);
        double low = Quantile(draws, 0.025), high = Quantile(draws, 0.975);
        return new Estimate(d, Math.Min(low, d), Math.Max(high, d));
    }

    /// <summary>
    /// An observed figure (B) minus a fixed value from elsewhere (a forecast), with the 95 % interval of the
    /// observed sessions' sampling (linearised ratio, normal).
    /// </summary>
    public static Estimate AgainstFixed(Metric b, int n, double fixedValue)
    {
        double rb = Ratio(b.X, b.Y, n, 1);
        if (double.IsNaN(rb) || double.IsNaN(fixedValue)) return Estimate.None;
        double d = rb * b.Scale - fixedValue;
        if (n < 2) return new Estimate(d, double.NaN, double.NaN);
        double yb = 0;
        for (int i = 0; i < n; i++) yb += b.Y(i);
        double meanY = yb / n, sum = 0, sumSq = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (b.X(i) - rb * b.Y(i)) / meanY;
            sum += u;
            sumSq += u * u;
        }
        double variance = Math.Max(0, (sumSq - sum * sum / n) / (n - 1));
        double half = Z95 * Math.Sqrt(variance / n) * b.Scale;
        return new Estimate(d, d - half, d + half);
    }

    public static double Ratio(Func<int, double> x, Func<int, double> y, int n, double scale)
    {
        double sx = 0, sy = 0;
        for (int i = 0; i < n; i++)
        {
            sx += x(i);
            sy += y(i);
        }
        return sy == 0 ? double.NaN : sx / sy * scale;
    }

    /// <summary>B minus A with its 95 % interval; undefined when either side has nothing to divide by.</summary>
    public static Estimate Difference(Metric a, Metric b, int n)
    {
        double ra = Ratio(a.X, a.Y, n, 1), rb = Ratio(b.X, b.Y, n, 1);
        if (double.IsNaN(ra) || double.IsNaN(rb)) return Estimate.None;
        double ya = 0, yb = 0;
        for (int i = 0; i < n; i++)
        {
            ya += a.Y(i);
            yb += b.Y(i);
        }
        double meanYa = ya / n, meanYb = yb / n;
        double sum = 0, sumSq = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (b.X(i) - rb * b.Y(i)) / meanYb - (a.X(i) - ra * a.Y(i)) / meanYa;
            sum += u;
            sumSq += u * u;
        }
        double d = (rb - ra) * a.Scale;
        if (n < 2) return new Estimate(d, double.NaN, double.NaN);
        double variance = Math.Max(0, (sumSq - sum * sum / n) / (n - 1));
        double half = Z95 * Math.Sqrt(variance / n) * a.Scale;
        return new Estimate(d, d - half, d + half);
    }
}
