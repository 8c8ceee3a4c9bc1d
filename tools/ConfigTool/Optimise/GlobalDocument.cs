using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using QelAdSdk;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// A plain global document whose order lists the optimiser rewrites in the text itself, so everything
/// else (comments, attribute order, indentation, line ends) stays exactly as the maker wrote it. The lists
/// are those of the last <c>IDs</c> element: the reader applies each element in turn, so the last one's
/// lists are the ones the game walks.
/// </summary>
public sealed class GlobalDocument
{
    private readonly string _text;
    private readonly Dictionary<string, (int Start, int Length)> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);
    private readonly int _insertAt;
    private readonly string _separator;

    private GlobalDocument(string path, string text, XElement ids, int[] lineStarts)
    {
        Path = path;
        _text = text;
        IdsLine = ((IXmlLineInfo)ids).LineNumber;
        int lastEnd = -1;
        string separator = " ";
        foreach (var attribute in ids.Attributes())
        {
            var info = (IXmlLineInfo)attribute;
            string name = attribute.Name.LocalName;
            _lines[name] = info.LineNumber;
            int at = lineStarts[info.LineNumber - 1] + info.LinePosition - 1;
            var match = AttributeAt(name).Match(text, at);
            if (!match.Success || match.Index != at) throw new ForecastInputException($"{path}:{info.LineNumber}: cannot find the text of attribute {name}");
            var value = match.Groups["v"];
            _values[name] = (value.Index, value.Length);
            int gap = at;
            while (gap > 0 && char.IsWhiteSpace(text[gap - 1])) gap--;
            separator = text[gap..at];
            lastEnd = match.Index + match.Length;
        }
        if (lastEnd < 0) throw new ForecastInputException($"{path}:{IdsLine}: the IDs element has no attributes");
        _insertAt = lastEnd;
        _separator = separator.Length == 0 ? " " : separator;
        Orders = OrderSet.FromAttributes(key => ids.Attribute(key)?.Value);
    }

    public string Path { get; }

    /// <summary>The lists the game walks after reading this document.</summary>
    public OrderSet Orders { get; }

    public int IdsLine { get; }

    public static GlobalDocument Parse(string path, string plain)
    {
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(plain), settings);
            doc = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException ex)
        {
            throw new ForecastInputException($"{path}:{ex.LineNumber}: not well-formed XML: {ex.Message}", ex);
        }
        var ids = doc.Root?.Elements("IDs").LastOrDefault() ?? throw new ForecastInputException($"{path}:1: no IDs element: the document has no order lists");
        return new GlobalDocument(path, plain, ids, LineStarts(plain));
    }

    /// <summary>The line an attribute of the order lists' element stands on; that element's line when it has none.</summary>
    public int LineOf(string attribute) => _lines.TryGetValue(attribute, out int line) ? line : IdsLine;

    /// <summary>The document with its order lists set to <paramref name="orders"/>; unchanged lists keep their text.</summary>
    public string WithOrders(OrderSet orders)
    {
        var edits = new List<(int Start, int Length, string Text)>();
        var added = new StringBuilder();
        for (int list = 0; list < OrderList.Count; list++)
        {
            if (orders.Text(list) == Orders.Text(list)) continue;
            string key = OrderList.Keys[list];
            if (_values.TryGetValue(key, out var value)) edits.Add((value.Start, value.Length, orders.Text(list)));
            else added.Append(_separator).Append(key).Append("=\"").Append(orders.Text(list)).Append('"');
        }
        if (added.Length > 0) edits.Add((_insertAt, 0, added.ToString()));
        var text = new StringBuilder(_text);
        foreach (var (start, length, replacement) in edits.OrderByDescending(e => e.Start))
        {
            text.Remove(start, length).Insert(start, replacement);
        }
        return text.ToString();
    }

    /// <summary>Where each line starts, counting "\r\n", "\n" and a lone "\r" as a line end, as the XML reader does.</summary>
    private static int[] LineStarts(string text)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            if (text[i] is '\n' or '\r') starts.Add(i + 1);
        }
        return [.. starts];
    }

    private static Regex AttributeAt(string name) =>
        new(@"\G" + Regex.Escape(name) + @"\s*=\s*(?:""(?<v>[^""]*)""|'(?<v>[^']*)')", RegexOptions.CultureInvariant);
}
