using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>One order of a list with what the fill and eCPM tables expect of it per request.</summary>
public sealed record RankedOrder(string[] Tokens, double Value, double Fill);

/// <summary>
/// What a list is expected to earn per request from the fill and eCPM tables alone: the walk shows the first
/// network that is ready, and a network is taken to be ready as often as it fills. The house ad is taken to
/// be always there, as is StartApp's splash ad (the splash walk does not ask it). This ignores what the
/// simulated sessions capture (loads asked for by the walk itself, latency, the house pictures of a first
/// session), so it only ranks orders for the search to try; the forecast decides between them.
/// </summary>
public sealed class ExpectedValue
{
    private readonly ListSpace _space;
    private readonly Dictionary<string, (double Ready, double Price)> _tokens = new(StringComparer.Ordinal);

    public ExpectedValue(ListSpace space, IReadOnlyList<FillRule> fill, EcpmTable ecpm)
    {
        _space = space;
        AdNetworks.TryParseFormat(space.Format, out var format);
        foreach (var token in space.Tokens)
        {
            double ready = 0;
            if (token == Sources.HouseAd || (space.IsSplash && token == AdNetworks.StartApp)) ready = 1;
            else
            {
                // The last rule for a network and format is the one the simulated networks use.
                foreach (var rule in fill)
                {
                    if (rule.Network == token && rule.Format == format) ready = rule.Profile.Probability;
                }
            }
            _tokens[token] = (ready, Sources.IndexOf(token) < 0 ? 0 : ecpm[token, space.Format]);
        }
    }

    /// <summary>Expected earnings per request (eCPM units over 1,000) and the chance that the request shows an ad.</summary>
    public (double Value, double Fill) Of(IReadOnlyList<string> order)
    {
        double value = 0, miss = 1;
        foreach (var token in order)
        {
            if (!_tokens.TryGetValue(token, out var t)) continue;
            value += miss * t.Ready * t.Price;
            miss *= 1 - t.Ready;
        }
        return (value / 1000, 1 - miss);
    }

    /// <summary>
    /// Ranks every order of the list's space: returns how many there are, the <paramref name="best"/> of
    /// distinct expected value (highest first; at equal value the fewer interruptions, then the order
    /// nearest the given one), and for each fill below the best one's the order that earns most at it.
    /// </summary>
    public (long Orders, List<RankedOrder> Best, List<RankedOrder> LessFill) Rank(int best)
    {
        var tokens = _space.Tokens.ToArray();
        var top = new List<(RankedOrder Order, int Distance)>();
        var bySubset = new Dictionary<int, RankedOrder>();
        long count = 0;
        var path = new List<int>();
        int mask = 0;

        void Visit()
        {
            if (path.Count > 0 && tokens.Select((t, i) => (t, i)).All(x => !_space.Keeps(x.t) || (mask & (1 << x.i)) != 0))
            {
                count++;
                var order = path.Select(i => tokens[i]).ToArray();
                var (value, fill) = Of(order);
                var ranked = new RankedOrder(order, value, fill);
                Offer(top, ranked, Distance(order), best);
                if (!bySubset.TryGetValue(mask, out var held) || value > held.Value + 1e-12) bySubset[mask] = ranked;
            }
            for (int i = 0; i < tokens.Length; i++)
            {
                if ((mask & (1 << i)) != 0) continue;
                path.Add(i);
                mask |= 1 << i;
                Visit();
                mask &= ~(1 << i);
                path.RemoveAt(path.Count - 1);
            }
        }

        Visit();
        var head = top.Select(t => t.Order).ToList();
        double headFill = head.Count > 0 ? head[0].Fill : 1;
        // The earners at lower fill: what the search tries when fewer interruptions are wanted.
        var lessFill = bySubset.Values.Where(o => o.Fill < headFill - 1e-9)
            .OrderByDescending(o => o.Value).ThenBy(o => o.Fill).ThenBy(o => string.Join(',', o.Tokens), StringComparer.Ordinal).ToList();
        var frontier = new List<RankedOrder>();
        double lowest = double.PositiveInfinity;
        foreach (var o in lessFill)
        {
            if (o.Fill < lowest - 1e-9)
            {
                frontier.Add(o);
                lowest = o.Fill;
            }
        }
        return (count, head, frontier);
    }

    /// <summary>How far an order is from the given one: tokens not at their given place, and tokens left out.</summary>
    private int Distance(string[] order)
    {
        int d = _space.Tokens.Count - order.Length;
        for (int i = 0; i < order.Length; i++)
        {
            if (i >= _space.Tokens.Count || _space.Tokens[i] != order[i]) d++;
        }
        return d;
    }

    private static void Offer(List<(RankedOrder Order, int Distance)> top, RankedOrder o, int distance, int keep)
    {
        static int Compare((RankedOrder Order, int Distance) a, (RankedOrder Order, int Distance) b)
        {
            int c = b.Order.Value.CompareTo(a.Order.Value);
            if (c != 0) return c;
            c = a.Order.Fill.CompareTo(b.Order.Fill);
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        }

        var entry = (o, distance);
        int same = top.FindIndex(t => Math.Abs(t.Order.Value - o.Value) < 1e-12);
        if (same >= 0)
        {
            if (Compare(entry, top[same]) >= 0) return;
            top.RemoveAt(same);
        }
        int at = top.FindIndex(t => Compare(entry, t) < 0);
        if (at < 0) at = top.Count;
        if (at >= keep) return;
        top.Insert(at, entry);
        if (top.Count > keep) top.RemoveAt(top.Count - 1);
    }
}
