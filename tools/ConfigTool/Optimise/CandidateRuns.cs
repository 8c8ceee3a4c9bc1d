using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>A configuration's figures over one set of sessions.</summary>
public sealed class Evaluation
{
    public Evaluation(OrderSet orders, SessionRecords records, EcpmTable ecpm)
    {
        Orders = orders;
        Records = records;
        Figures = new ForecastFigures("", records, ecpm);
        RevenueMetric = Figures.Total.Single(m => m.Key == "revenue");
        Revenue = Figures.Value(RevenueMetric);
        PerMinuteMetric = Figures.Interruptions.Single(m => m.Key == "perMinute");
        PerMinute = Estimates.Ratio(PerMinuteMetric.X, PerMinuteMetric.Y, records.Sessions, 1);
    }

    public OrderSet Orders { get; }

    public SessionRecords Records { get; }

    public ForecastFigures Figures { get; }

    public Metric RevenueMetric { get; }

    /// <summary>Revenue per 1,000 sessions.</summary>
    public double Revenue { get; }

    public Metric PerMinuteMetric { get; }

    public double PerMinute { get; }

    /// <summary>This configuration's revenue minus <paramref name="other"/>'s, over the same sessions, with its 95 % interval.</summary>
    public Estimate RevenueOver(Evaluation other) => Estimates.Difference(other.RevenueMetric, RevenueMetric, Records.Sessions);

    /// <summary>This configuration's interruptions per minute minus <paramref name="other"/>'s, with its 95 % interval.</summary>
    public Estimate PerMinuteOver(Evaluation other) => Estimates.Difference(other.PerMinuteMetric, PerMinuteMetric, Records.Sessions);
}

/// <summary>
/// Forecasts candidate order sets on worker processes: every candidate of a batch is the given
/// configuration with only its global document's order lists changed, and all of them are played by the
/// same sessions (common random numbers), so their differences are not blurred by who the players were.
/// </summary>
public sealed class CandidateRuns
{
    private readonly ForecastJob _given;
    private readonly GlobalDocument _document;
    private readonly ForecastInputs _inputs;
    private readonly int _jobs;
    private readonly TextWriter _progress;

    public CandidateRuns(ForecastJob given, GlobalDocument document, ForecastInputs inputs, int jobs, TextWriter progress)
    {
        _given = given;
        _document = document;
        _inputs = inputs;
        _jobs = jobs;
        _progress = progress;
    }

    /// <summary>Candidates forecast so far, and sessions played for them.</summary>
    public int Forecast { get; private set; }

    public long SessionsPlayed { get; private set; }

    /// <summary>The workers of the last batch.</summary>
    public int Workers { get; private set; }

    /// <summary>The first fault of the game's code a session met, or null.</summary>
    public string? FirstFault { get; private set; }

    public List<Evaluation> Evaluate(IReadOnlyList<OrderSet> candidates, int seed, int sessions, string what)
    {
        if (candidates.Count == 0) return [];
        var jobs = new List<ForecastJob>();
        var records = new List<SessionRecords>();
        foreach (var c in candidates)
        {
            jobs.Add(_given with { Global = _document.WithOrders(c), Seed = seed, Sessions = sessions });
            var r = new SessionRecords(sessions);
            r.MarkPlayers(_inputs.Profile.SessionsPerPlayer, seed);
            records.Add(r);
        }
        Workers = ForecastRunner.Workers(_jobs, sessions);
        long total = (long)sessions * candidates.Count;
        var progress = Progress.Lines(_progress, "optimise: " + what);
        FirstFault ??= WorkerProcesses.Run(jobs, Workers, records, done => progress(done, total));
        Forecast += candidates.Count;
        SessionsPlayed += total;
        return [.. candidates.Select((c, k) => new Evaluation(c, records[k], _inputs.Ecpm))];
    }
}
