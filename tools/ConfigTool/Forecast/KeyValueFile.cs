namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>One "key = value" line of a forecast input file, with its 1-based line number.</summary>
public readonly record struct KeyValueLine(int Line, string Key, string Value);

/// <summary>
/// The small text files of the forecast: one "key = value" a line, "#" starts a comment, blank lines are
/// skipped. A key given twice is a mistake the maker would not see otherwise, so it is an error.
/// </summary>
public static class KeyValueFile
{
    public static List<KeyValueLine> Parse(string text, string file, char separator = '=')
    {
        var lines = new List<KeyValueLine>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var raw = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var line = raw[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int at = line.IndexOf(separator);
            if (at <= 0) throw ForecastInputException.AtLine(file, i + 1, $"expected KEY {separator} VALUE, found '{line}'");
            string key = line[..at].Trim();
            string value = line[(at + 1)..].Trim();
            if (value.Length == 0) throw ForecastInputException.AtLine(file, i + 1, $"{key}: no value");
            if (seen.TryGetValue(key, out int first)) throw ForecastInputException.AtLine(file, i + 1, $"{key} is given twice (first on line {first})");
            seen[key] = i + 1;
            lines.Add(new KeyValueLine(i + 1, key, value));
        }
        return lines;
    }
}

/// <summary>Reading a forecast input: a file that cannot be read is the maker's error, named with its path.</summary>
public static class InputFile
{
    public static string Read(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ForecastInputException($"{path}: cannot read the {what}: {ex.Message}", ex);
        }
    }
}
