/*
 * Builds a price lookup from key = value text and answers queries by source and format. Loading
 * applies the shipped file first and the maker's text after it, through the same checks, so later
 * entries overwrite earlier ones. The table cannot be changed from outside once it is returned.
 */
using System.Globalization;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// Estimated earnings per 1,000 shows, by source and format ("admob:interstitial = 10"). The shipped table
/// holds made-up round numbers; a maker's file replaces the entries it names. A pair named nowhere earns 0.
/// </summary>
public sealed class EcpmTable
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "forecast", "ecpm.txt");

    private static readonly string[] Formats = ["interstitial", "video", "banner"];

    private readonly Dictionary<(string Source, string Format), double> _values = new();

    private EcpmTable()
    {
    }

    /// <summary>
    /// A missing pair gives 0 without an error, so a misspelt source or format in a query is not
    /// noticed here.
    /// </summary>
    public double this[string source, string format] => _values.GetValueOrDefault((source, format));

    public static EcpmTable Load(string? path)
    {
        var table = new EcpmTable();
        table.Apply(InputFile.Read(DefaultPath, "eCPM table"), Path.GetFileName(DefaultPath));
        if (path != null) table.Apply(InputFile.Read(path, "eCPM table"), path);
        return table;
    }

    /// <summary>
    /// Still reads the shipped file from disk first; the text only overrides it. The file argument
    /// serves as the name in error messages.
    /// </summary>
    public static EcpmTable FromText(string text, string file)
    {
        var table = Load(null);
        table.Apply(text, file);
        return table;
    }

    private void Apply(string text, string file)
    {
        foreach (var line in KeyValueFile.Parse(text, file))
        {
            // "admob:interstitial" splits into source and format. A key without a colon gets an
            // empty format, which fails the format check and so yields the message that explains
            // the syntax.
            int colon = line.Key.IndexOf(':');
            string source = colon < 0 ? line.Key : line.Key[..colon].Trim();
            string format = colon < 0 ? "" : line.Key[(colon + 1)..].Trim();
            if (Sources.IndexOf(source) < 0)
                throw ForecastInputException.AtLine(file, line.Line, $"unknown source '{source}' ({string.Join(", ", Sources.All)})");
            if (Array.IndexOf(Formats, format) < 0)
                throw ForecastInputException.AtLine(file, line.Line, $"'{line.Key}': name a format after the source: {source}:interstitial, {source}:video or {source}:banner");
            if (!double.TryParse(line.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0)
                throw ForecastInputException.AtLine(file, line.Line, $"{line.Key}: '{line.Value}' is not an amount of money");
            _values[(source, format)] = v;
        }
    }
}
