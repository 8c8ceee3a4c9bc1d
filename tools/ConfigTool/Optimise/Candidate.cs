using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>One order set the search forecast, with its figures over the search's sessions.</summary>
public sealed class Candidate
{
    public Candidate(int id, int round, string move, Evaluation evaluation, bool underCap)
    {
        Id = id;
        Round = round;
        Move = move;
        Orders = evaluation.Orders;
        Revenue = evaluation.Revenue;
        PerMinute = evaluation.PerMinute;
        UnderCap = underCap;
    }

    /// <summary>Numbered from 0 (the given orders) in the order they were forecast.</summary>
    public int Id { get; }

    /// <summary>The search round that tried it: 0 for the given orders and the ranking's picks.</summary>
    public int Round { get; }

    /// <summary>How the search came to it, for the maker reading the report.</summary>
    public string Move { get; }

    public OrderSet Orders { get; }

    /// <summary>Revenue per 1,000 sessions over the search's sessions.</summary>
    public double Revenue { get; }

    public double PerMinute { get; }

    public bool UnderCap { get; }

    /// <summary>Its figures over the confirming sessions, when it was among the few confirmed.</summary>
    public Evaluation? Confirmed { get; set; }

    public bool ConfirmedUnderCap { get; set; }
}

/// <summary>
/// The cap on interruptions per minute. A number the maker gives is a hard line. Without one the cap is
/// the given configuration's own rate, and a candidate stays under it when its rate is within
/// <see cref="Slack"/> of it or not measurably higher over the same sessions (B - A's 95 % interval does
/// not lie above 0): a candidate that shows the same ads can still end its sessions a moment earlier (a
/// network's ad closes sooner than the house ad), and that alone must not rule it out.
/// </summary>
public sealed class InterruptionCap
{
    public const double Slack = 0.01;

    public InterruptionCap(double? perMinute) => Given = perMinute;

    /// <summary>The maker's cap, or null for the given configuration's own rate.</summary>
    public double? Given { get; }

    public double Value(Evaluation given) => Given ?? given.PerMinute;

    public bool Allows(Evaluation candidate, Evaluation given)
    {
        if (Given is { } cap) return candidate.PerMinute <= cap + 1e-12;
        if (candidate.PerMinute <= given.PerMinute * (1 + Slack)) return true;
        var d = candidate.PerMinuteOver(given);
        return d.Defined && !(d.Low > 0);
    }

    public string Describe(Evaluation given) => Given is { } cap
        ? $"at most {OptimiseReport.PerMinute(cap)} interruptions per minute (--max-interruptions-per-minute)"
        : $"the given configuration's own {OptimiseReport.PerMinute(given.PerMinute)} interruptions per minute (within {Slack * 100:0} %, or not measurably more)";
}
