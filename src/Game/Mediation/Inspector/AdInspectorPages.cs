namespace ScrapDerby.Game.Mediation.Inspector;

/// <summary>
/// Cuts the inspector's report into pages that fit its panel: lines too wide for the panel continue on
/// an indented line below (nothing is cut off), and each page holds a fixed number of lines.
/// </summary>
public static class AdInspectorPages
{
    public const string Continuation = "    ";

    public static List<string> Split(string report, int linesPerPage, int maxChars)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(linesPerPage, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, Continuation.Length + 1);
        var lines = new List<string>();
        foreach (var line in report.TrimEnd('\n').Split('\n')) Fold(line, maxChars, lines);

        var pages = new List<string>();
        for (int start = 0; start < lines.Count; start += linesPerPage)
        {
            int count = Math.Min(linesPerPage, lines.Count - start);
            pages.Add(string.Join('\n', lines.GetRange(start, count)));
        }
        if (pages.Count == 0) pages.Add(string.Empty);
        return pages;
    }

    private static void Fold(string line, int maxChars, List<string> into)
    {
        if (line.Length <= maxChars)
        {
            into.Add(line);
            return;
        }
        into.Add(line[..maxChars]);
        int width = maxChars - Continuation.Length;
        for (int at = maxChars; at < line.Length; at += width)
            into.Add(Continuation + line.Substring(at, Math.Min(width, line.Length - at)));
    }
}
