using System.Text;
using System.Xml;
using System.Xml.Linq;
using QelAdSdk;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Parses a configuration document's plain text into its root element, within the size cap, the nesting
/// limit and the attribute limit of the settings, with DTDs refused. Every failure is a
/// <see cref="ConfigReadException"/>.
/// </summary>
public static class ConfigXml
{
    /// <summary>The root element of <paramref name="text"/>; a leading byte-order mark is allowed.</summary>
    public static XElement Load(string text, ConfigSettingsData limits)
    {
        // A UTF-8 byte-order mark survives decryption as U+FEFF; XML allows it as an encoding signature.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var cap = limits.MaxXmlBytes;
        if (text.Length > cap || Encoding.UTF8.GetByteCount(text) > cap)
        {
            throw new ConfigReadException($"configuration document is larger than {cap} bytes");
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            MaxCharactersInDocument = cap,
        };
        CheckAttributeCounts(text, limits.MaxXmlAttributes);
        try
        {
            // Building the tree slows down sharply with nesting depth, so the nesting is checked first
            // by a streaming pass that stops at the first element too deep.
            CheckDepth(text, settings, limits.MaxXmlDepth);
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader).Root ?? throw new ConfigReadException("configuration document has no root element");
        }
        catch (XmlException ex)
        {
            throw new ConfigReadException("configuration document is not well-formed XML: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Refuses a tag with more than <paramref name="max"/> attributes before the parser sees it: the parser
    /// checks a tag's attributes for duplicates by sorting them, which grows faster than the tag.
    /// A lexical scan: every attribute has one "=" outside quotes; comments, CDATA and processing
    /// instructions are skipped. Malformed text is left to the parser.
    /// </summary>
    private static void CheckAttributeCounts(string text, int max)
    {
        var i = 0;
        while ((i = text.IndexOf('<', i)) >= 0)
        {
            var rest = text.AsSpan(i);
            if (rest.StartsWith("<!--")) i = After(text, "-->", i + 4);
            else if (rest.StartsWith("<![CDATA[")) i = After(text, "]]>", i + 9);
            else if (rest.StartsWith("<?")) i = After(text, "?>", i + 2);
            else i = ScanTag(text, i + 1, max);
            if (i < 0) return;
        }
    }

    private static int After(string text, string end, int from)
    {
        var at = text.IndexOf(end, from, StringComparison.Ordinal);
        return at < 0 ? -1 : at + end.Length;
    }

    /// <summary>Counts the attributes of the tag starting at <paramref name="i"/>; the position after it.</summary>
    private static int ScanTag(string text, int i, int max)
    {
        var count = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c is '"' or '\'')
            {
                var close = text.IndexOf(c, i + 1);
                if (close < 0) return -1;
                i = close + 1;
                continue;
            }
            if (c is '>' or '<') return i;
            if (c == '=' && ++count > max)
            {
                throw new ConfigReadException($"configuration document has an element with more than {max} attributes");
            }
            i++;
        }
        return -1;
    }

    /// <summary>Refuses elements nested deeper than <paramref name="maxDepth"/> levels (the root is level 1).</summary>
    private static void CheckDepth(string text, XmlReaderSettings settings, int maxDepth)
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= maxDepth)
            {
                var line = reader is IXmlLineInfo info && info.HasLineInfo() ? $" (line {info.LineNumber}, position {info.LinePosition})" : "";
                throw new ConfigReadException($"configuration document nests elements deeper than {maxDepth} levels{line}");
            }
        }
    }
}
