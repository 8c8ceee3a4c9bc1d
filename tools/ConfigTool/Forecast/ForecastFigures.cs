/*
 * Turns the raw session records of one configuration into metrics, each a pair of per-session
 * functions with a unit and a scale. The constructor builds one list of metrics for each placement
 * and one for the totals, but computes no figures. Value and Difference pass the functions to
 * Estimates when a report asks, and keep the answers. The records must therefore be complete
 * before the first question, since a kept answer isn't worked out again.
 */
namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>The figures of one configuration's sessions: per placement, then for all placements together.</summary>
public sealed class ForecastFigures
{
    public ForecastFigures(string name, SessionRecords records, EcpmTable ecpm)
    {
        Name = name;
        Records = records;
        var r = records;
        foreach (var p in Placements.All)
        {
            // Which rows a list has, and in what order, depends on the placement and the sources,
            // not on the recorded data. Row k of one configuration therefore matches row k of
            // another, which the report relies on when it pairs them.
            var list = new List<Metric>
            {
                new("requests", "requests", MetricUnit.PerThousand, i => r.Get(i, p, SessionRecords.RequestsAt), One, 1000),
                new("fillRate", "fill rate", MetricUnit.Share, i => r.Get(i, p, SessionRecords.FilledAt), i => r.Get(i, p, SessionRecords.RequestsAt), 1),
            };
            if (p is Placement.MenuReturn or Placement.GameplayResult or Placement.Exit)
            {
                list.Add(new("notAtAllShare", "\"ADShow Not AT ALL\"", MetricUnit.Share,
                    i => r.Get(i, p, SessionRecords.NotAtAllAt), i => r.Get(i, p, SessionRecords.RequestsAt), 1));
            }
            // A session without a show has NaN here and adds 0 to both sides of the ratio, so it
            // doesn't pull the mean down: times of 10, NaN and 20 give 30 / 2 = 15 s.
            list.Add(new("timeToFirstAd", "time to first ad", MetricUnit.Seconds,
                i => float.IsNaN(r.FirstShow(i, p)) ? 0 : r.FirstShow(i, p), i => float.IsNaN(r.FirstShow(i, p)) ? 0 : 1, 1));
            list.Add(new("showsTotal", "shows", MetricUnit.PerThousand, i => ShowsOf(r, i, p), One, 1000));
            for (int s = 0; s < Sources.Count; s++)
            {
                // The lambda needs its own copy: a for loop has one shared variable, which would
                // equal Sources.Count by the time the metric is read.
                int source = s;
                list.Add(new("shows", Sources.All[s], MetricUnit.PerThousand, i => r.Ints[SessionRecords.Show(i, p, source)], One, 1000, Sources.All[s]));
            }
            if (p == Placement.Rewarded)
            {
                list.Add(new("completions", "completions", MetricUnit.PerThousand, i => r.Completions(i), One, 1000));
                list.Add(new("coins", "coins paid", MetricUnit.PerThousand, i => r.Coins(i), One, 1000));
            }
            var prices = new double[Sources.Count];
            for (int s = 0; s < Sources.Count; s++) prices[s] = ecpm[Sources.All[s], Placements.Format(p)];
            list.Add(new("revenue", "revenue", MetricUnit.Money, i => RevenueOf(r, i, p, prices), One, 1000));
            ByPlacement[(int)p] = list;
        }

        // The same prices as above, indexed by placement and then source, so that the total can
        // price each placement by its own ad format.
        var allPrices = new double[Placements.Count][];
        foreach (var p in Placements.All)
        {
            allPrices[(int)p] = new double[Sources.Count];
            for (int s = 0; s < Sources.Count; s++) allPrices[(int)p][s] = ecpm[Sources.All[s], Placements.Format(p)];
        }
        Total =
        [
            new("showsTotal", "shows", MetricUnit.PerThousand, i =>
            {
                double n = 0;
                foreach (var p in Placements.All) n += ShowsOf(r, i, p);
                return n;
            }, One, 1000),
            new("timeToFirstAd", "time to first ad", MetricUnit.Seconds,
                i => float.IsNaN(r.FirstShowAny(i)) ? 0 : r.FirstShowAny(i), i => float.IsNaN(r.FirstShowAny(i)) ? 0 : 1, 1),
            new("revenue", "revenue", MetricUnit.Money, i =>
            {
                double v = 0;
                foreach (var p in Placements.All) v += RevenueOf(r, i, p, allPrices[(int)p]);
                return v;
            }, One, 1000),
        ];
    }

    /// <summary>
    /// Keyed by the metric object itself, because keys repeat: the rows of the sources are all
    /// called "shows".
    /// </summary>
    private readonly Dictionary<Metric, double> _values = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Metric, Estimate> _differences = new(ReferenceEqualityComparer.Instance);

    public string Name { get; }

    public SessionRecords Records { get; }

    public int Sessions => Records.Sessions;

    public List<Metric>[] ByPlacement { get; } = new List<Metric>[Placements.Count];

    public List<Metric> Total { get; }

    public double Value(Metric m)
    {
        if (!_values.TryGetValue(m, out double v)) _values[m] = v = Estimates.Ratio(m.X, m.Y, Sessions, m.Scale);
        return v;
    }

    /// <summary>This configuration (B) minus <paramref name="a"/> for one metric, with its 95 % interval.</summary>
    public Estimate Difference(Metric a, Metric b)
    {
        // Kept under b alone, so a given b must be compared with the same a each time. Sessions is
        // used for both sides, so both configurations need the same number of sessions.
        if (!_differences.TryGetValue(b, out var d)) _differences[b] = d = Estimates.Difference(a, b, Sessions);
        return d;
    }

    /// <summary>Shows of one source at a placement per 1,000 sessions (the chart's bars).</summary>
    public double ShowsPerThousand(Placement p, int source) =>
        Estimates.Ratio(i => Records.Ints[SessionRecords.Show(i, p, source)], One, Sessions, 1000);

    /// <summary>
    /// The denominator of metrics counted per session; with scale 1000 they become figures per
    /// 1,000 sessions.
    /// </summary>
    private static double One(int i) => 1;

    private static double ShowsOf(SessionRecords r, int i, Placement p)
    {
        int n = 0;
        for (int s = 0; s < Sources.Count; s++) n += r.Ints[SessionRecords.Show(i, p, s)];
        return n;
    }

    /// <summary>Earnings of a session at a placement: shows times the price of 1,000 shows, over 1,000.</summary>
    private static double RevenueOf(SessionRecords r, int i, Placement p, double[] prices)
    {
        // Two shows at a price of 5 and one at 8 add up to 18, so the session earned 0.018.
        double v = 0;
        for (int s = 0; s < Sources.Count; s++) v += r.Ints[SessionRecords.Show(i, p, s)] * prices[s];
        return v / 1000;
    }
}
