/*
 * Tells whether a font covers a codepoint by binary search over an array of ranges. ParseCharset
 * builds that array from fontconfig's text, and the constructor keeps it as given, without sorting
 * or checking it.
 */
using System.Globalization;

namespace ScrapDerby.Desktop.Rendering;

/// <summary>An installed font face: its file, the face index inside a collection, and the codepoints it covers.</summary>
public sealed class FontFace
{
    private readonly (int First, int Last)[] _ranges;

    public FontFace(string file, int index, (int First, int Last)[] ranges)
    {
        File = file;
        Index = index;
        _ranges = ranges;
    }

    public string File { get; }

    public int Index { get; }

    public bool Covers(int codepoint)
    {
        // The ranges must be in ascending order and not overlap. With 20-7e and a0, codepoint 0x90
        // moves lo to 1, then hi to 0, and the loop ends in false.
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < _ranges[mid].First) hi = mid - 1;
            else if (codepoint > _ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Parses fontconfig's charset text: hexadecimal codepoints and ranges ("20-7e a0 4e00-9fff").</summary>
    public static (int First, int Last)[] ParseCharset(string charset)
    {
        var list = new List<(int, int)>();
        foreach (var token in charset.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = token.IndexOf('-');
            // A token without a dash is both ends of its range: "a0" gives (0xA0, 0xA0).
            // Unparsable or backward tokens are skipped silently.
            var a = dash < 0 ? token : token[..dash];
            var b = dash < 0 ? token : token[(dash + 1)..];
            if (int.TryParse(a, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int first)
                && int.TryParse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int last) && last >= first)
            {
                list.Add((first, last));
            }
        }
        // Covers searches by this order.
        list.Sort((x, y) => x.Item1.CompareTo(y.Item1));
        return list.ToArray();
    }
}
