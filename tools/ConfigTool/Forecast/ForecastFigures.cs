namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// The figures of one configuration's sessions: per placement, then for all placements together, then
/// what the player lives through (the full-screen interruptions). Players are runs of sessions, each
/// beginning at a session marked as a player's first.
/// </summary>
public sealed class ForecastFigures
{
    public ForecastFigures(string name, SessionRecords records, EcpmTable ecpm)
    {
        Name = name;
        Records = records;
        var r = records;
        foreach (var p in Placements.All)
        {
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
            list.Add(new("timeToFirstAd", "time to first ad", MetricUnit.Seconds,
                i => float.IsNaN(r.FirstShow(i, p)) ? 0 : r.FirstShow(i, p), i => float.IsNaN(r.FirstShow(i, p)) ? 0 : 1, 1));
            list.Add(new("showsTotal", "shows", MetricUnit.PerThousand, i => ShowsOf(r, i, p), One, 1000));
            for (int s = 0; s < Sources.Count; s++)
            {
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

        PlayerStarts = PlayerRuns(records);
        Interruptions =
        [
            new("perSession", "per session", MetricUnit.PerSession, i => r.Interruptions(i), One, 1),
            new("perMinute", "per minute of play", MetricUnit.PerMinute, i => r.Interruptions(i), i => r.Minutes(i), 1),
            new("perMinuteP95", "95th percentile per player", MetricUnit.PerMinute, One, One, 1, Statistic: PerMinuteP95),
            new("medianSecondsBetween", "median time between two", MetricUnit.Seconds, One, One, 1, Statistic: MedianGap),
        ];
    }

    /// <summary>The first session of each player, in order, and one past the last session.</summary>
    public int[] PlayerStarts { get; }

    public int Players => PlayerStarts.Length - 1;

    /// <summary>Full-screen interruptions: per session, per minute of play, the 95th percentile per player, the median gap.</summary>
    public List<Metric> Interruptions { get; }

    private static int[] PlayerRuns(SessionRecords r)
    {
        var starts = new List<int>();
        for (int i = 0; i < r.Sessions; i++)
        {
            if (i == 0 || r.FirstOfPlayer(i)) starts.Add(i);
        }
        starts.Add(r.Sessions);
        return [.. starts];
    }

    /// <summary>Each listed player's interruptions per minute over all their sessions; the 95th percentile of them.</summary>
    private double PerMinuteP95(IReadOnlyList<int> players)
    {
        var rates = new List<double>(players.Count);
        foreach (int p in players)
        {
            double n = 0, minutes = 0;
            for (int i = PlayerStarts[p]; i < PlayerStarts[p + 1]; i++)
            {
                n += Records.Interruptions(i);
                minutes += Records.Minutes(i);
            }
            if (minutes > 0) rates.Add(n / minutes);
        }
        return Estimates.Quantile(rates, 0.95);
    }

    /// <summary>The median of the seconds between two interruptions of a session, over the listed players' sessions.</summary>
    private double MedianGap(IReadOnlyList<int> players)
    {
        var gaps = new List<double>();
        foreach (int p in players)
        {
            for (int i = PlayerStarts[p]; i < PlayerStarts[p + 1]; i++)
            {
                foreach (float g in Records.Gaps[i]) gaps.Add(g);
            }
        }
        return Estimates.Quantile(gaps, 0.5);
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
        if (!_values.TryGetValue(m, out double v))
        {
            _values[m] = v = m.Statistic != null ? m.Statistic(AllPlayers()) : Estimates.Ratio(m.X, m.Y, Sessions, m.Scale);
        }
        return v;
    }

    /// <summary>
    /// The figures this one (B) is compared with when their players are others (a field test's cohorts);
    /// null when both sides are the same players, session by session.
    /// </summary>
    public ForecastFigures? OtherPlayersThan { get; init; }

    /// <summary>This configuration (B) minus <paramref name="a"/> for one metric, with its 95 % interval.</summary>
    public Estimate Difference(Metric a, Metric b)
    {
        if (!_differences.TryGetValue(b, out var d))
        {
            _differences[b] = d = (OtherPlayersThan, b.Statistic) switch
            {
                ({ } other, null) => IndependentEstimates.Difference(a, other.PlayerStarts, b, PlayerStarts),
                ({ } other, _) => IndependentEstimates.StatisticDifference(a, other.Players, b, Players),
                (null, null) => Estimates.Difference(a, b, Sessions),
                _ => Estimates.StatisticDifference(a, b, Players),
            };
        }
        return d;
    }

    /// <summary>This configuration's figure minus a fixed value (a forecast's), with the interval of this one's sampling.</summary>
    public Estimate Against(Metric m, double fixedValue)
    {
        if (double.IsNaN(fixedValue)) return Estimate.None;
        return m.Statistic != null
            ? Estimates.StatisticDifference(null, m, Players, fixedValue)
            : Estimates.AgainstFixed(m, Sessions, fixedValue);
    }

    /// <summary>Every metric of the report in order, with the JSON group it belongs to ("placements.splash", "total", "interruptions").</summary>
    public IEnumerable<(string Group, Metric Metric)> AllMetrics()
    {
        foreach (var p in Placements.All)
        {
            foreach (var m in ByPlacement[(int)p]) yield return ("placements." + Placements.Key(p), m);
        }
        foreach (var m in Total) yield return ("total", m);
        foreach (var m in Interruptions) yield return ("interruptions", m);
    }

    private int[] AllPlayers()
    {
        var all = new int[Players];
        for (int p = 0; p < all.Length; p++) all[p] = p;
        return all;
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
