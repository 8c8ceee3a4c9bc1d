using QelAdSdk;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// The nine order lists of a configuration as the dispatches walk them, by list number (<see cref="OrderList"/>).
/// Two sets are equal when every list holds the same tokens in the same order.
/// </summary>
public sealed class OrderSet : IEquatable<OrderSet>
{
    private readonly string[][] _lists;

    public OrderSet(IReadOnlyList<IReadOnlyList<string>> lists)
    {
        if (lists.Count != OrderList.Count) throw new ArgumentException($"an order set has {OrderList.Count} lists", nameof(lists));
        _lists = [.. lists.Select(l => l.ToArray())];
        Key = string.Join("|", _lists.Select(l => string.Join(',', l)));
    }

    /// <summary>The lists of a document's last <c>IDs</c> element: its own value where it names one, else the built-in default.</summary>
    public static OrderSet FromAttributes(Func<string, string?> attribute)
    {
        var lists = new string[OrderList.Count][];
        for (int list = 0; list < OrderList.Count; list++)
        {
            lists[list] = (attribute(OrderList.Keys[list]) ?? OrderList.Defaults[list]).Split(',');
        }
        return new OrderSet(lists);
    }

    /// <summary>One text for the whole set, the lists separated by "|".</summary>
    public string Key { get; }

    public IReadOnlyList<string> this[int list] => _lists[list];

    /// <summary>The order string of a list, as a document writes it.</summary>
    public string Text(int list) => string.Join(',', _lists[list]);

    /// <summary>This set with list <paramref name="list"/> replaced by <paramref name="tokens"/>.</summary>
    public OrderSet With(int list, IReadOnlyList<string> tokens)
    {
        var lists = new IReadOnlyList<string>[OrderList.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = i == list ? tokens : _lists[i];
        return new OrderSet(lists);
    }

    /// <summary>The lists in which this set differs from <paramref name="other"/>.</summary>
    public List<int> Changed(OrderSet other)
    {
        var changed = new List<int>();
        for (int list = 0; list < OrderList.Count; list++)
        {
            if (Text(list) != other.Text(list)) changed.Add(list);
        }
        return changed;
    }

    /// <summary>What this set changes of <paramref name="given"/>: "GpAdOrder=startapp,admob,…; …", or "(the given orders)".</summary>
    public string DescribeAgainst(OrderSet given)
    {
        var changed = Changed(given);
        return changed.Count == 0 ? "(the given orders)" : string.Join("; ", changed.Select(l => OrderList.Keys[l] + "=" + Text(l)));
    }

    public bool Equals(OrderSet? other) => other != null && other.Key == Key;

    public override bool Equals(object? obj) => Equals(obj as OrderSet);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Key);

    public override string ToString() => Key;
}
