using QelAdSdk;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// The ranking's picks first, then a local search on the forecast: each round forecasts the neighbours of
/// the current best (one list changed by a swap, a move to the head, a network left out or put back, or one
/// of the ranking's orders), all on the same sessions, and moves to the best one under the cap when it earns
/// measurably more (its paired 95 % interval lies above 0). Moves that pay in different lists are then tried
/// together. The search stops when no neighbour earns measurably more.
/// </summary>
public sealed class LocalSearch
{
    public const int MaxRounds = 20;

    /// <summary>Per list and round: the neighbours the ranking expects most of, and orders of lower fill.</summary>
    private const int ByValue = 4;
    private const int ByLessFill = 2;

    private readonly ListSpace[] _spaces;
    private readonly ExpectedValue?[] _models;
    private readonly ListRanking?[] _rankings;
    private readonly CandidateRuns _runs;
    private readonly InterruptionCap _cap;
    private readonly int _seed;
    private readonly int _sessions;
    private readonly TextWriter _progress;
    private readonly HashSet<string> _tried = new(StringComparer.Ordinal);

    public LocalSearch(ListSpace[] spaces, ExpectedValue?[] models, ListRanking?[] rankings, CandidateRuns runs, InterruptionCap cap,
        int seed, int sessions, TextWriter progress)
    {
        _spaces = spaces;
        _models = models;
        _rankings = rankings;
        _runs = runs;
        _cap = cap;
        _seed = seed;
        _sessions = sessions;
        _progress = progress;
    }

    public List<Candidate> Candidates { get; } = new();

    /// <summary>The given orders' figures over the search's sessions.</summary>
    public Evaluation Given { get; private set; } = null!;

    public int Rounds { get; private set; }

    public Candidate Run(OrderSet given)
    {
        var start = new List<(OrderSet, string)> { (given, "the given orders") };
        var picks = given;
        for (int list = 0; list < OrderList.Count; list++)
        {
            if (_rankings[list] is not { } ranking) continue;
            picks = picks.With(list, ranking.Best[0].Tokens);
            start.Add((given.With(list, ranking.Best[0].Tokens), $"the given orders with {OrderList.Keys[list]} at the ranking's first"));
        }
        start.Insert(1, (picks, "every list at the ranking's first"));
        var first = Evaluate(start, 0);
        var (current, currentEval) = Pick(first, null, null);

        for (int round = 1; round <= MaxRounds; round++)
        {
            var moves = Neighbours(current);
            if (_combined is { } combined) moves.Insert(0, combined);
            _combined = null;
            var batch = Evaluate(moves, round);
            Rounds = round;
            if (batch.Count == 0) break;
            var (next, nextEval) = Pick(batch, current, currentEval);
            _progress.WriteLine($"optimise: round {round}: {batch.Count} candidates; best so far #{next.Id}, {Money(next.Revenue)} per 1,000 sessions, " +
                $"{OptimiseReport.PerMinute(next.PerMinute)} interruptions per minute");
            if (ReferenceEquals(next, current)) break;
            Combine(batch, current, currentEval, next);
            (current, currentEval) = (next, nextEval);
        }
        return current;
    }

    private (OrderSet, string)? _combined;

    /// <summary>The best move in each list that paid on its own, applied together to the new best.</summary>
    private void Combine(List<(Candidate Candidate, Evaluation Evaluation)> batch, Candidate from, Evaluation fromEval, Candidate next)
    {
        var orders = next.Orders;
        var lists = new List<string>();
        foreach (var group in batch.Where(b => b.Candidate.UnderCap && b.Evaluation.RevenueOver(fromEval).Low > 0)
                     .GroupBy(b => b.Candidate.Orders.Changed(from.Orders) is [int only] ? only : -1))
        {
            if (group.Key < 0 || next.Orders.Changed(from.Orders).Contains(group.Key)) continue;
            var top = group.MaxBy(b => b.Candidate.Revenue).Candidate;
            orders = orders.With(group.Key, top.Orders[group.Key]);
            lists.Add(OrderList.Keys[group.Key]);
        }
        if (lists.Count > 0) _combined = (orders, $"#{next.Id} with the moves that paid from #{from.Id} in " + string.Join(", ", lists));
    }

    /// <summary>
    /// The best of a batch: the current one unless a candidate under the cap earns measurably more than it.
    /// While the current one is over the cap (a cap below the given rate), any candidate under it wins,
    /// else the one with the fewest interruptions.
    /// </summary>
    private (Candidate, Evaluation) Pick(List<(Candidate Candidate, Evaluation Evaluation)> batch, Candidate? current, Evaluation? currentEval)
    {
        var under = batch.Where(b => b.Candidate.UnderCap).OrderByDescending(b => b.Candidate.Revenue).ThenBy(b => b.Candidate.Id).ToList();
        if (current == null || currentEval == null)
        {
            return under.Count > 0 ? under[0] : batch.OrderBy(b => b.Candidate.PerMinute).ThenBy(b => b.Candidate.Id).First();
        }
        if (current.UnderCap)
        {
            if (under.Count > 0 && under[0].Evaluation.RevenueOver(currentEval).Low > 0) return under[0];
            return (current, currentEval);
        }
        if (under.Count > 0) return under[0];
        var fewest = batch.OrderBy(b => b.Candidate.PerMinute).ThenBy(b => b.Candidate.Id).First();
        return fewest.Candidate.PerMinute < current.PerMinute ? fewest : (current, currentEval);
    }

    private List<(Candidate Candidate, Evaluation Evaluation)> Evaluate(List<(OrderSet Orders, string Move)> moves, int round)
    {
        var fresh = new List<(OrderSet Orders, string Move)>();
        foreach (var m in moves)
        {
            if (_tried.Add(m.Orders.Key)) fresh.Add(m);
        }
        var evaluations = _runs.Evaluate([.. fresh.Select(f => f.Orders)], _seed, _sessions, round == 0 ? "the ranking's picks" : $"round {round}");
        // The first forecast of all is the given orders': the reference of the cap.
        if (Candidates.Count == 0 && evaluations.Count > 0) Given = evaluations[0];
        var result = new List<(Candidate, Evaluation)>();
        for (int k = 0; k < fresh.Count; k++)
        {
            var e = evaluations[k];
            bool under = _cap.Allows(e, Given);
            var candidate = new Candidate(Candidates.Count, round, fresh[k].Move, e, under);
            Candidates.Add(candidate);
            result.Add((candidate, e));
        }
        return result;
    }

    /// <summary>The neighbours of an order set worth a forecast, in a fixed order.</summary>
    private List<(OrderSet, string)> Neighbours(Candidate from)
    {
        var current = from.Orders;
        var result = new List<(OrderSet, string)>();
        for (int list = 0; list < OrderList.Count; list++)
        {
            if (_models[list] is not { } model || _rankings[list] is not { } ranking) continue;
            var space = _spaces[list];
            var order = current[list].ToArray();
            var (value, fill) = model.Of(order);
            var moves = new List<(string[] Tokens, string Move)>();
            for (int i = 0; i + 1 < order.Length; i++) moves.Add((Swap(order, i), $"swap {order[i]} and {order[i + 1]}"));
            for (int i = 2; i < order.Length; i++) moves.Add((ToHead(order, i), $"{order[i]} to the head"));
            if (order.Length > 1)
            {
                foreach (var token in order.Where(t => !space.Keeps(t))) moves.Add(([.. order.Where(t => t != token)], $"leave out {token}"));
            }
            foreach (var token in space.Tokens.Where(t => !order.Contains(t))) moves.Add((BestInsert(model, order, token), $"put back {token}"));
            foreach (var r in ranking.Best) moves.Add((r.Tokens, "the ranking's order"));

            string key = OrderList.Keys[list];
            var known = new HashSet<string>(StringComparer.Ordinal) { string.Join(',', order) };
            var byValue = moves.Where(m => known.Add(string.Join(',', m.Tokens)))
                .Select((m, k) => (m.Tokens, m.Move, Gain: model.Of(m.Tokens).Value - value, k))
                .OrderByDescending(m => m.Gain).ThenBy(m => m.k).Take(ByValue);
            foreach (var m in byValue) result.Add((current.With(list, m.Tokens), $"#{from.Id} with {key}: {m.Move}"));
            foreach (var r in ranking.LessFill.Where(r => r.Fill < fill - 1e-9 && known.Add(string.Join(',', r.Tokens))).Take(ByLessFill))
            {
                result.Add((current.With(list, r.Tokens), $"#{from.Id} with {key}: the ranking's order at {r.Fill * 100:F0} % fill"));
            }
        }
        return result;
    }

    private static string[] Swap(string[] order, int i)
    {
        var copy = (string[])order.Clone();
        (copy[i], copy[i + 1]) = (copy[i + 1], copy[i]);
        return copy;
    }

    private static string[] ToHead(string[] order, int i) => [order[i], .. order.Where((_, k) => k != i)];

    private static string[] BestInsert(ExpectedValue model, string[] order, string token)
    {
        string[] best = [.. order, token];
        double bestValue = model.Of(best).Value;
        for (int at = 0; at < order.Length; at++)
        {
            string[] tried = [.. order[..at], token, .. order[at..]];
            double v = model.Of(tried).Value;
            if (v > bestValue + 1e-12)
            {
                best = tried;
                bestValue = v;
            }
        }
        return best;
    }

    private static string Money(double v) => ScrapDerby.ConfigTool.Forecast.ForecastReport.Format(v, ScrapDerby.ConfigTool.Forecast.MetricUnit.Money);
}

/// <summary>What the ranking found for one list.</summary>
public sealed record ListRanking(long Orders, List<RankedOrder> Best, List<RankedOrder> LessFill);
