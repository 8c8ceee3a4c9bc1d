using System.Text;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Stress.Fuzz;

/// <summary>A document shaped to make reading slow, and the kind it is read as.</summary>
public sealed record WorstShape(string Name, string Text, XML Kind);

/// <summary>
/// The shapes that froze the reader before its limits, each at the size cap: deep nesting, long order
/// lists in two IDs elements, thousands of popup entries, many attributes, one huge value, and as many
/// full IDs elements as fit; and a small document whose counts promise far more than it carries. Those
/// past a limit are refused; the others are the slowest valid documents.
/// Built from the shipped local document (plain text), for the benchmark and the fuzzer.
/// </summary>
public static class WorstShapes
{
    public static IReadOnlyList<WorstShape> From(string localDocument, ConfigSettingsData limits)
    {
        // With the five packages a global document needs, so every shape reads as a local and a global one.
        var ids = WithHouseAds(IdsElement(localDocument));
        var cap = limits.MaxXmlBytes;
        var room = cap - ids.Length - 64;
        var maxPairs = (limits.MaxXmlAttributes - Attributes(ids) - 8) / 2;
        return
        [
            new("nesting of 100,000 levels", Nested(ids, 100_000), XML.Local),
            new($"nesting of {limits.MaxXmlDepth} levels", Nested(ids, limits.MaxXmlDepth), XML.Local),
            new("two IDs with 480,000-entry order lists", TwoOrderLists(ids, 480_000), XML.Global),
            new($"two IDs with {ConfigSettingsData.MaxOrderTokens:N0}-entry order lists", TwoOrderLists(ids, ConfigSettingsData.MaxOrderTokens), XML.Global),
            new("20,000 popup pairs", Popups(ids, 20_000), XML.Global),
            new($"{maxPairs:N0} popup pairs", Popups(ids, maxPairs), XML.Global),
            new($"a small document declaring {ConfigSettingsData.MaxPopupCount} popups", Popups(ids, 0, ConfigSettingsData.MaxPopupCount), XML.Global),
            new($"{limits.MaxXmlAttributes - Attributes(ids):N0} extra attributes", Extra(ids, limits.MaxXmlAttributes - Attributes(ids)), XML.Local),
            new("one value of the cap", Wrap(WithAttribute(ids, "DN", new string('v', room))), XML.Local),
            new("global IDs elements up to the cap", Repeated(ids, cap), XML.Global),
        ];
    }

    private static string Wrap(string content) => "<Config>" + content + "</Config>";

    private static string IdsElement(string document)
    {
        var start = document.IndexOf("<IDs", StringComparison.Ordinal);
        var end = document.IndexOf("/>", start, StringComparison.Ordinal) + 2;
        return document[start..end];
    }

    private static int Attributes(string ids) => ids.Count(c => c == '=');

    private static string Nested(string ids, int depth)
    {
        var inner = Math.Max(0, depth - 2);
        var sb = new StringBuilder(ids.Length + inner * 7 + 32);
        sb.Append("<Config>").Append(ids, 0, ids.Length - 2).Append('>');
        for (var i = 0; i < inner; i++) sb.Append("<n>");
        for (var i = 0; i < inner; i++) sb.Append("</n>");
        return sb.Append("</IDs></Config>").ToString();
    }

    private static string WithAttribute(string ids, string key, string value)
    {
        var start = ids.IndexOf(" " + key + "=\"", StringComparison.Ordinal);
        if (start >= 0)
        {
            var end = ids.IndexOf('"', start + key.Length + 3);
            ids = ids.Remove(start, end + 1 - start);
        }
        return ids.Insert(4, " " + key + "=\"" + value + "\"");
    }

    private static string WithHouseAds(string ids)
    {
        foreach (var letter in "FGHIJ") ids = WithAttribute(ids, "Package" + letter, $"http://127.0.0.1/h/com.worst.{letter}.png");
        return ids;
    }

    private static string TwoOrderLists(string ids, int tokens)
    {
        var element = WithAttribute(ids, "GpAdOrder", new string(',', tokens - 1));
        return Wrap(element + element);
    }

    /// <summary><paramref name="pairs"/> popup entries under a count of <paramref name="declared"/> (by default as many).</summary>
    private static string Popups(string ids, int pairs, int? declared = null)
    {
        var sb = new StringBuilder(pairs * 30);
        for (var i = 0; i < pairs; i++) sb.Append(" NativeGameName").Append(i).Append("=\"G").Append(i).Append("\" NativeURL").Append(i).Append("=\"c").Append(i).Append('"');
        var count = (declared ?? pairs).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var element = WithAttribute(WithAttribute(ids, "NativePopupCount", count), "LocalNativePopup", "true");
        return Wrap(element.Insert(4, sb.ToString()));
    }

    private static string Extra(string ids, int count)
    {
        var sb = new StringBuilder(count * 12);
        for (var i = 0; i < count; i++) sb.Append(" x").Append(i).Append("=\"\"");
        return Wrap(ids.Insert(4, sb.ToString()));
    }

    private static string Repeated(string ids, int cap)
    {
        var copies = (cap - 32) / (ids.Length + 1);
        var sb = new StringBuilder(cap);
        sb.Append("<Config>");
        for (var i = 0; i < copies; i++) sb.Append(ids).Append('\n');
        return sb.Append("</Config>").ToString();
    }
}
