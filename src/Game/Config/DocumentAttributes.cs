using System.Globalization;
using System.Xml.Linq;
using QelAdSdk;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Attribute lookup on one <c>IDs</c> element with the document's value types. The attributes without a
/// namespace are indexed once: the element keeps them in a list, and a document with thousands of popup
/// entries would otherwise scan it for every key.
/// </summary>
internal readonly struct DocumentAttributes
{
    internal const int MaxCount = ConfigSettingsData.MaxPopupCount;

    private readonly Dictionary<string, string> _values;

    public DocumentAttributes(XElement element)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var attribute in element.Attributes())
        {
            if (attribute.Name.Namespace == XNamespace.None) _values.TryAdd(attribute.Name.LocalName, attribute.Value);
        }
    }

    /// <summary>The value, or null when the attribute is absent.</summary>
    public string? Optional(string key) => _values.GetValueOrDefault(key);

    /// <summary>The value; a reading error when the attribute is absent.</summary>
    public string Required(string key) =>
        Optional(key) ?? throw new ConfigReadException($"required attribute \"{key}\" is missing");

    /// <summary>True when the value contains "t" or "T"; <paramref name="whenAbsent"/> without the attribute.</summary>
    public bool Flag(string key, bool whenAbsent)
    {
        var value = Optional(key);
        return value == null ? whenAbsent : IsTrue(value);
    }

    public static bool IsTrue(string value) => value.Contains('t') || value.Contains('T');

    /// <summary>An order list: the value, or <paramref name="whenAbsent"/>; a reading error when it has too many tokens.</summary>
    public string Order(string key, string whenAbsent)
    {
        var value = Optional(key) ?? whenAbsent;
        var tokens = value.AsSpan().Count(',') + 1;
        if (tokens > ConfigSettingsData.MaxOrderTokens)
        {
            throw new ConfigReadException($"attribute \"{key}\" lists {tokens} networks, more than {ConfigSettingsData.MaxOrderTokens}");
        }
        return value;
    }

    /// <summary>
    /// The positions below <paramref name="count"/> the document really carries, ascending: those with an
    /// attribute <paramref name="first"/> or <paramref name="second"/> followed by the position in decimal
    /// (no sign, no leading zero). A declared count is bounded by them, so a small document cannot make the
    /// reader build lists far larger than itself.
    /// </summary>
    public List<int> CarriedPositions(int count, string first, string second)
    {
        var carried = new HashSet<int>();
        if (count > 0)
        {
            foreach (var key in _values.Keys)
            {
                if (Position(key, first, count) is int a) carried.Add(a);
                else if (Position(key, second, count) is int b) carried.Add(b);
            }
        }
        var positions = new List<int>(carried);
        positions.Sort();
        return positions;
    }

    private static int? Position(string key, string prefix, int count)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var digits = key.AsSpan(prefix.Length);
        if (digits.Length is 0 or > 9 || (digits.Length > 1 && digits[0] == '0')) return null;
        var position = 0;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return null;
            position = position * 10 + (c - '0');
        }
        return position < count ? position : null;
    }

    /// <summary>A non-negative decimal count; 0 when absent; a reading error when malformed.</summary>
    public int Count(string key)
    {
        var value = Optional(key);
        if (value == null) return 0;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
        {
            throw new ConfigReadException($"attribute \"{key}\" is not a decimal integer: \"{value}\"");
        }
        if (count < 0) throw new ConfigReadException($"attribute \"{key}\" is negative: {count}");
        if (count > MaxCount) throw new ConfigReadException($"attribute \"{key}\" is too large: {count}");
        return count;
    }
}
