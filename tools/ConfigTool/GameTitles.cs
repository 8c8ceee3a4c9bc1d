using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The names the documents give the promoted games (each "NativeGameName" + i beside its "NativeURL" + i,
/// the package), so the house-ad pictures carry the game's proper title. A package no document names
/// falls back to its last segment, capitalised.
/// </summary>
public sealed class GameTitles
{
    private const string NamePrefix = "NativeGameName";
    private const string PackagePrefix = "NativeURL";

    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);

    public static GameTitles From(IEnumerable<string> documentTexts)
    {
        var titles = new GameTitles();
        foreach (var text in documentTexts) titles.Read(text);
        return titles;
    }

    /// <summary>Whether a document gives this package a name.</summary>
    public bool Names(string package) => _names.ContainsKey(package);

    /// <summary>"com.scrapderby.citytaxi" → "City Taxi" when a document names it, else "Citytaxi".</summary>
    public string Title(string package)
    {
        if (_names.TryGetValue(package, out var name)) return name;
        var last = package[(package.LastIndexOf('.') + 1)..];
        return last.Length == 0 ? package : char.ToUpper(last[0], CultureInfo.InvariantCulture) + last[1..];
    }

    /// <summary>The badge letters of an icon: the initials of a title of several words, else its first two letters.</summary>
    public string Initials(string package)
    {
        var words = Title(package).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 2) return string.Concat(char.ToUpperInvariant(words[0][0]), char.ToUpperInvariant(words[1][0]));
        var only = words.Length == 1 ? words[0] : package;
        return only[..Math.Min(2, only.Length)].ToUpperInvariant();
    }

    private void Read(string text)
    {
        XDocument doc;
        try
        {
            doc = XDocument.Parse(text);
        }
        catch (XmlException)
        {
            return; // the linter reports documents that do not parse; a picture just keeps its fallback title
        }
        foreach (var element in doc.Descendants())
        {
            foreach (var attribute in element.Attributes())
            {
                string key = attribute.Name.LocalName;
                if (!key.StartsWith(NamePrefix, StringComparison.Ordinal) || attribute.Value.Trim().Length == 0) continue;
                var package = element.Attribute(PackagePrefix + key[NamePrefix.Length..])?.Value.Trim();
                if (!string.IsNullOrEmpty(package)) _names[package] = attribute.Value.Trim();
            }
        }
    }
}
