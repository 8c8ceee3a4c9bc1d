using System.Globalization;
using System.Xml.Linq;
using QelAdSdk;

namespace ScrapDerby.Game.Config;

/// <summary>Attribute lookup on one <c>IDs</c> element with the document's value types.</summary>
internal readonly struct DocumentAttributes
{
    internal const int MaxCount = ConfigSettingsData.MaxPopupCount;

    private readonly XElement _element;

    public DocumentAttributes(XElement element) => _element = element;

    /// <summary>The value, or null when the attribute is absent.</summary>
    public string? Optional(string key) => _element.Attribute(key)?.Value;

    /// <summary>The value; a reading error when the attribute is absent.</summary>
    public string Required(string key) =>
        _element.Attribute(key)?.Value ?? throw new ConfigReadException($"required attribute \"{key}\" is missing");

    /// <summary>True when the value contains "t" or "T"; <paramref name="whenAbsent"/> without the attribute.</summary>
    public bool Flag(string key, bool whenAbsent)
    {
        var value = Optional(key);
        return value == null ? whenAbsent : IsTrue(value);
    }

    public static bool IsTrue(string value) => value.Contains('t') || value.Contains('T');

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
