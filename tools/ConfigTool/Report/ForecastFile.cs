/*
 * Reads a saved forecast's JSON so that the report can set observed figures beside it. Load parses
 * the file, checks that it has a non-empty "configurations" array and keeps the first entry; Value
 * then walks that element by group and metric. Read, parse and missing-list failures become
 * ReportInputException, which the report command turns into a message and exit code.
 */
using System.Text.Json;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Report;

/// <summary>The first configuration's figures of a forecast's JSON (<c>forecast --json</c>), by the report's metrics.</summary>
public sealed class ForecastFile
{
    /// <summary>
    /// Reads from the memory of the JsonDocument parsed in Load, so that document must stay
    /// undisposed while this object is in use.
    /// </summary>
    private readonly JsonElement _configuration;

    private ForecastFile(string path, JsonElement configuration, int sessions)
    {
        Path = path;
        _configuration = configuration;
        Sessions = sessions;
    }

    public string Path { get; }

    public int Sessions { get; }

    public static ForecastFile Load(string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from zero, hence the + 1.
            throw new ReportInputException($"{path}:{ex.LineNumber + 1}: not JSON: {ex.Message}", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReportInputException($"{path}: {ex.Message}", ex);
        }
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("configurations", out var list)
            || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw new ReportInputException($"{path}: not a forecast's JSON (no \"configurations\")");
        }
        // A missing count, or a number that is no Int32, gives 0 and does not reject the file.
        int sessions = root.TryGetProperty("sessions", out var n) && n.TryGetInt32(out int v) ? v : 0;
        return new ForecastFile(path, list[0], sessions);
    }

    /// <summary>The forecast's value of a metric of <paramref name="group"/> ("placements.splash", "total", "interruptions"); NaN when absent or null.</summary>
    public double Value(string group, Metric m)
    {
        var at = _configuration;
        foreach (var part in group.Split('.'))
        {
            if (!at.TryGetProperty(part, out at)) return double.NaN;
        }
        // A metric with a source sits one level deeper: group "placements.splash" and source X
        // read placements.splash.shows.X.
        if (m.Source != null && !(at.TryGetProperty("shows", out at) && at.ValueKind == JsonValueKind.Object)) return double.NaN;
        if (!at.TryGetProperty(m.Source ?? m.Key, out var value) || value.ValueKind != JsonValueKind.Number) return double.NaN;
        return value.GetDouble();
    }
}
