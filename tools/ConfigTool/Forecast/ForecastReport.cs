using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>A finished forecast: one configuration, or two to compare (B against A), over the same players.</summary>
/// <param name="FirstFault">The first fault of the game's code that a session met (contained by its loop), or null.</param>
public sealed record ForecastOutcome(ForecastFigures A, ForecastFigures? B, int Players, int Seed, int Jobs, TimeSpan Elapsed, string? FirstFault = null)
{
    /// <summary>B applies exactly A's documents: every difference is nothing but the same players again.</summary>
    public bool Same { get; init; }

    /// <summary>What the maker should know about faults, or null when no session met one.</summary>
    public string? FaultWarning()
    {
        int a = A.Records.SessionsWithFaults(), b = B?.Records.SessionsWithFaults() ?? 0;
        if (a + b == 0) return null;
        return $"forecast: warning: the game's code threw in {a + b:N0} sessions (their figures are suspect); the first: {FirstFault}";
    }
}

/// <summary>Writes a forecast as a table for the terminal and as JSON.</summary>
public static class ForecastReport
{
    /// <summary>
    /// The heading and the rows share these widths, which is what keeps the columns aligned.
    /// Padding doesn't cut, so a longer text pushes the rest of its row to the right.
    /// </summary>
    private const int LabelWidth = 30;
    private const int ValueWidth = 14;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void WriteTable(TextWriter o, ForecastOutcome f, string? heading = null)
    {
        o.WriteLine(heading ?? $"Forecast of {f.A.Sessions.ToString("N0", Inv)} sessions ({f.Players.ToString("N0", Inv)} players), seed {f.Seed}; counts and revenue per 1,000 sessions.");
        o.WriteLine("A: " + f.A.Name);
        if (f.B != null) o.WriteLine("B: " + f.B.Name);
        if (f.Same) o.WriteLine("A and B are the same: the same documents, played by the same players");
        o.WriteLine();
        if (f.B != null)
        {
            o.WriteLine(new string(' ', LabelWidth) + Right("A") + Right("B") + Right("B - A") + "   95 % interval");
        }
        foreach (var p in Placements.All) Block(o, Placements.Label(p), f.A.ByPlacement[(int)p], f.B?.ByPlacement[(int)p], f);
        Block(o, "all placements", f.A.Total, f.B?.Total, f);
        Block(o, "full-screen interruptions", f.A.Interruptions, f.B?.Interruptions, f);
    }

    private static void Block(TextWriter o, string title, List<Metric> a, List<Metric>? b, ForecastOutcome f)
    {
        o.WriteLine(title);
        for (int k = 0; k < a.Count; k++)
        {
            var m = a[k];
            double va = f.A.Value(m);
            double vb = b == null ? double.NaN : f.B!.Value(b[k]);
            // A source that shows nothing in either configuration is left out of the table.
            if (m.Source != null && !(va > 0) && !(vb > 0)) continue;
            string label = m.Source != null ? "    " + m.Label : "  " + m.Label;
            var line = label.PadRight(LabelWidth) + Right(Format(va, m.Unit));
            if (b != null)
            {
                var d = f.B!.Difference(m, b[k]);
                line += Right(Format(vb, m.Unit)) + Right(Signed(d.Value, m.Unit));
                // Two cohorts are different players: no pairs to differ, only sessions all alike.
                line += Interval(d, m.Unit, f.B.OtherPlayersThan == null ? "no session differs" : "every session alike");
            }
            o.WriteLine(line.TrimEnd());
        }
    }

    private static string Right(string s) => s.PadLeft(ValueWidth);

    /// <summary>"   [low, high]", saying so when it has no width (<paramref name="noSpread"/>); empty when there is none.</summary>
    public static string Interval(Estimate d, MetricUnit unit, string noSpread)
    {
        if (!d.Defined || double.IsNaN(d.Low)) return "";
        var text = $"   [{Signed(d.Low, unit)}, {Signed(d.High, unit)}]";
        return d.NoSpread ? text + " (" + noSpread + ")" : text;
    }

    public static string Format(double v, MetricUnit unit)
    {
        if (double.IsNaN(v)) return "-";
        return unit switch
        {
            MetricUnit.Share => (v * 100).ToString("F1", Inv) + " %",
            MetricUnit.Seconds => v.ToString("F1", Inv) + " s",
            MetricUnit.Money => "$" + v.ToString("N2", Inv),
            MetricUnit.PerSession => v.ToString("N2", Inv),
            MetricUnit.PerMinute => v.ToString("N2", Inv) + " /min",
            _ => v.ToString("N1", Inv),
        };
    }

    /// <summary>A difference with its sign (none when it rounds to zero); a difference of shares is in percentage points.</summary>
    public static string Signed(double v, MetricUnit unit)
    {
        if (double.IsNaN(v)) return "-";
        double a = Math.Abs(v);
        string text = unit switch
        {
            MetricUnit.Share => (a * 100).ToString("F1", Inv) + " pp",
            MetricUnit.Seconds => a.ToString("F1", Inv) + " s",
            MetricUnit.Money => "$" + a.ToString("N2", Inv),
            MetricUnit.PerSession => a.ToString("N2", Inv),
            MetricUnit.PerMinute => a.ToString("N2", Inv) + " /min",
            _ => a.ToString("N1", Inv),
        };
        bool zero = text.All(c => !char.IsAsciiDigit(c) || c == '0');
        return (zero ? "" : v > 0 ? "+" : "-") + text;
    }

    /// <summary>How long the run took, and how many sessions each worker played a second.</summary>
    public static string Timing(ForecastOutcome f)
    {
        long sessions = f.A.Sessions * (f.B == null ? 1L : 2L);
        double seconds = Math.Max(1e-9, f.Elapsed.TotalSeconds);
        return $"forecast: {sessions.ToString("N0", Inv)} sessions in {seconds.ToString("F1", Inv)} s on {f.Jobs} {(f.Jobs == 1 ? "worker" : "workers")}, " +
            $"{(sessions / seconds / f.Jobs).ToString("N0", Inv)} sessions per second per worker";
    }

    public static readonly JsonWriterOptions JsonOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The figures as JSON; <paramref name="more"/> adds members of its own at the end (the report's comparison with a forecast).</summary>
    public static void WriteJson(Stream stream, ForecastOutcome f, Action<Utf8JsonWriter>? more = null)
    {
        using var json = new Utf8JsonWriter(stream, JsonOptions);
        WriteJson(json, f, more);
    }

    /// <summary>The forecast as one JSON object, for a report that carries it inside its own.</summary>
    public static void WriteJson(Utf8JsonWriter json, ForecastOutcome f, Action<Utf8JsonWriter>? more = null)
    {
        json.WriteStartObject();
        json.WriteNumber("sessions", f.A.Sessions);
        json.WriteNumber("players", f.Players);
        json.WriteNumber("seed", f.Seed);
        json.WriteString("units", "counts, coins and revenue per 1,000 sessions; shares from 0 to 1; times in seconds after launch; interruptions per session and per minute of play");
        json.WriteStartArray("configurations");
        Configuration(json, "A", f.A);
        if (f.B != null) Configuration(json, "B", f.B);
        json.WriteEndArray();
        if (f.B != null)
        {
            json.WriteStartObject("difference");
            json.WriteString("of", "B - A, with its 95 % interval");
            json.WriteStartObject("placements");
            foreach (var p in Placements.All)
            {
                json.WriteStartObject(Placements.Key(p));
                Differences(json, f.B, f.A.ByPlacement[(int)p], f.B.ByPlacement[(int)p]);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartObject("total");
            Differences(json, f.B, f.A.Total, f.B.Total);
            json.WriteEndObject();
            json.WriteStartObject("interruptions");
            Differences(json, f.B, f.A.Interruptions, f.B.Interruptions);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        more?.Invoke(json);
        json.WriteEndObject();
    }

    /// <summary>A difference with its interval as a JSON object: value, low, high.</summary>
    public static void WriteEstimate(Utf8JsonWriter json, string name, Estimate d)
    {
        json.WriteStartObject(name);
        Number(json, "value", d.Value);
        Number(json, "low", d.Low);
        Number(json, "high", d.High);
        json.WriteEndObject();
    }

    private static void Configuration(Utf8JsonWriter json, string label, ForecastFigures figures)
    {
        json.WriteStartObject();
        json.WriteString("name", label);
        json.WriteString("documents", figures.Name);
        json.WriteStartObject("placements");
        foreach (var p in Placements.All)
        {
            json.WriteStartObject(Placements.Key(p));
            Values(json, figures, figures.ByPlacement[(int)p]);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartObject("total");
        Values(json, figures, figures.Total);
        json.WriteEndObject();
        json.WriteStartObject("interruptions");
        Values(json, figures, figures.Interruptions);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// A row with a source is named after that source, since its own key is the same for all
    /// sources and would repeat inside the "shows" object.
    /// </summary>
    private static void Values(Utf8JsonWriter json, ForecastFigures figures, List<Metric> metrics) =>
        Each(json, metrics, (m, _) => Number(json, m.Source ?? m.Key, figures.Value(m)));

    private static void Differences(Utf8JsonWriter json, ForecastFigures figuresB, List<Metric> a, List<Metric> b) =>
        Each(json, a, (m, k) =>
        {
            WriteEstimate(json, m.Source ?? m.Key, figuresB.Difference(m, b[k]));
        });

    /// <summary>Writes each metric with <paramref name="write"/>; the shows by source go into one "shows" object.</summary>
    public static void Each(Utf8JsonWriter json, List<Metric> metrics, Action<Metric, int> write)
    {
        bool inShows = false;
        for (int k = 0; k < metrics.Count; k++)
        {
            var m = metrics[k];
            if (m.Source != null && !inShows)
            {
                json.WriteStartObject("shows");
                inShows = true;
            }
            else if (m.Source == null && inShows)
            {
                json.WriteEndObject();
                inShows = false;
            }
            write(m, k);
        }
        if (inShows) json.WriteEndObject();
    }

    public static void Number(Utf8JsonWriter json, string name, double v)
    {
        if (double.IsNaN(v)) json.WriteNull(name);
        else json.WriteNumber(name, Math.Round(v, 6));
    }
}
