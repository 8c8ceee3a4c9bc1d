using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>Finds the line of a plain document that a reading error is about.</summary>
public static partial class DocumentErrorLine
{
    /// <summary>
    /// The line: the XML parser's own for malformed text; else the line of the attribute the message
    /// names (or whose value it quotes); else the first <c>IDs</c> element's; null when there is none.
    /// </summary>
    public static int? Find(string plain, Exception error)
    {
        for (var e = error; e != null; e = e.InnerException)
        {
            if (e is XmlException x && x.LineNumber > 0) return x.LineNumber;
        }
        XDocument doc;
        try
        {
            doc = XDocument.Parse(plain, LoadOptions.SetLineInfo);
        }
        catch (XmlException ex)
        {
            return ex.LineNumber > 0 ? ex.LineNumber : null;
        }
        var ids = doc.Root?.Elements("IDs").ToList() ?? [];
        var named = AttributeName().Match(error.Message);
        foreach (var element in ids)
        {
            foreach (var attribute in element.Attributes())
            {
                bool byName = named.Success && attribute.Name.LocalName == named.Groups[1].Value;
                bool byValue = attribute.Value.Length > 0 && error.Message.EndsWith(attribute.Value, StringComparison.Ordinal);
                if ((byName || byValue) && ((IXmlLineInfo)attribute).HasLineInfo()) return ((IXmlLineInfo)attribute).LineNumber;
            }
        }
        if (ids.Count > 0 && ((IXmlLineInfo)ids[0]).HasLineInfo()) return ((IXmlLineInfo)ids[0]).LineNumber;
        return doc.Root is IXmlLineInfo root && root.HasLineInfo() ? root.LineNumber : null;
    }

    [GeneratedRegex("attribute \"([^\"]+)\"")]
    private static partial Regex AttributeName();
}
