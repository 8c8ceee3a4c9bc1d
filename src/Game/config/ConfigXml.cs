using System.Text;
using System.Xml;
using System.Xml.Linq;
using QelAdSdk;

namespace ScrapDerby.Game.Config;

/// <summary>
/// Parses a configuration document's plain text into its root element, within the size cap and the
/// nesting limit of the settings, with DTDs refused. Every failure is a <see cref="ConfigReadException"/>.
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
