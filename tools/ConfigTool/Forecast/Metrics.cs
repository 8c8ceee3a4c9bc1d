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

    /// <summary>A small rate (per minute, per session), shown to three places.</summary>
    Rate,
}

/// <summary>
/// One figure of the report: the sum over sessions of <see cref="X"/> divided by the sum of <see cref="Y"/>
/// (per-session means have Y = 1), times <see cref="Scale"/>. <see cref="Source"/> names the source of a
/// "shows" line, null for the others.
/// </summary>
public sealed record Metric(string Key, string Label, MetricUnit Unit, Func<int, double> X, Func<int, double> Y, double Scale, string? Source = null);

/// <summary>A figure of a configuration, or a difference with its 95 % interval.</summary>
public readonly record struct Estimate(double Value, double Low, double High)
{
    public static readonly Estimate None = new(double.NaN, double.NaN, double.NaN);

    public bool Defined => !double.IsNaN(Value);
}

/// <summary>
/// Ratio estimates over sessions, in index order (so a figure does not depend on how the sessions were
/// spread over workers). The difference of two configurations pairs session i of one with session i of the
/// other, which saw the same player; its interval uses the linearised ratio (delta method), normal 95 %.
/// </summary>
public static class Estimates
{
    public const double Z95 = 1.959963984540054;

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
