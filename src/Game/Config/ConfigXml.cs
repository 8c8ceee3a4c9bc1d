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
        CheckShape(text, limits.MaxXmlDepth, limits.MaxXmlAttributes);
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader).Root ?? throw new ConfigReadException("configuration document has no root element");
        }
        catch (XmlException ex)
        {
            throw new ConfigReadException("configuration document is not well-formed XML: " + ex.Message, ex);
        }
    }

    /// <summary>
    /// Refuses, before the parser sees them, elements nested deeper than <paramref name="maxDepth"/> levels
    /// (the root is level 1) and tags with more than <paramref name="maxAttributes"/> attributes: building
    /// the tree slows down sharply with depth, and the parser checks a tag's attributes for duplicates by
    /// sorting them. A lexical scan: every attribute has one "=" outside quotes; comments, CDATA and
    /// processing instructions are skipped. Malformed text is left to the parser.
    /// </summary>
    private static void CheckShape(string text, int maxDepth, int maxAttributes)
    {
        var depth = 0;
        var i = 0;
        while ((i = text.IndexOf('<', i)) >= 0)
        {
            var rest = text.AsSpan(i);
            if (rest.StartsWith("<!--")) i = After(text, "-->", i + 4);
            else if (rest.StartsWith("<![CDATA[")) i = After(text, "]]>", i + 9);
            else if (rest.StartsWith("<?")) i = After(text, "?>", i + 2);
            else if (rest.StartsWith("<!")) i = ScanTag(text, i + 2, maxAttributes);
            else if (rest.StartsWith("</"))
            {
                depth--;
                i = ScanTag(text, i + 2, maxAttributes);
            }
            else
            {
                if (++depth > maxDepth)
                {
                    throw new ConfigReadException($"configuration document nests elements deeper than {maxDepth} levels (line {LineOf(text, i)})");
                }
                i = ScanTag(text, i + 1, maxAttributes);
                if (i > 0 && text[i - 1] == '/') depth--;
            }
            if (i < 0) return;
        }
    }

    private static int LineOf(string text, int index) => text.AsSpan(0, index).Count('\n') + 1;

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
}
