using System.Globalization;
using System.Text.Json;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Report;

/// <summary>
/// <c>report --by documents</c>: each group of sessions (a field test's cohort) in the forecast's figures,
/// and every later group against the first, B - A with a 95 % interval for different players.
/// </summary>
public static class CohortReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The first group against each of the others (just the first when there is one group).</summary>
    public static List<ForecastOutcome> Comparisons(IReadOnlyList<DocumentGroup> groups, EcpmTable ecpm, TimeSpan elapsed)
    {
        var a = new ForecastFigures(Title(groups[0]), groups[0].Records, ecpm);
        if (groups.Count == 1) return [new ForecastOutcome(a, null, groups[0].Players, 0, 1, elapsed)];
        var outcomes = new List<ForecastOutcome>();
        foreach (var g in groups.Skip(1))
        {
            var b = new ForecastFigures(Title(g), g.Records, ecpm) { OtherPlayersThan = a };
            outcomes.Add(new ForecastOutcome(a, b, groups[0].Players + g.Players, 0, 1, elapsed));
        }
        return outcomes;
    }

    private static string Title(DocumentGroup g) =>
        $"{g.Name}: {g.Records.Sessions.ToString("N0", Inv)} sessions, {g.Players.ToString("N0", Inv)} players ({g.DescribeDocuments()})";

    public static void WriteTable(TextWriter o, IReadOnlyList<DocumentGroup> groups, IReadOnlyList<ForecastOutcome> outcomes, int inputs)
    {
        int sessions = groups.Sum(g => g.Records.Sessions), players = groups.Sum(g => g.Players);
        o.WriteLine($"Report of {sessions.ToString("N0", Inv)} sessions ({players.ToString("N0", Inv)} players) from {inputs.ToString("N0", Inv)} " +
            $"{(inputs == 1 ? "input" : "inputs")}, by the documents they applied: {groups.Count} {(groups.Count == 1 ? "group" : "groups")}; counts and revenue per 1,000 sessions.");
        if (groups.Count > 1) o.WriteLine("B - A compares different players: its interval is that of two samples of players.");
        // Each comparison's own heading is the blank line that sets it apart.
        foreach (var outcome in outcomes) ForecastReport.WriteTable(o, outcome, "");
    }

    /// <summary>
    /// With two groups, the forecast's JSON of a comparison (A, B, difference) and the groups; with more,
    /// the groups and one such comparison of the first with each other.
    /// </summary>
    public static void WriteJson(Stream stream, IReadOnlyList<DocumentGroup> groups, IReadOnlyList<ForecastOutcome> outcomes)
    {
        using var json = new Utf8JsonWriter(stream, ForecastReport.JsonOptions);
        void Groups(Utf8JsonWriter w)
        {
            w.WriteString("by", "documents");
            w.WriteStartArray("cohorts");
            foreach (var g in groups)
            {
                w.WriteStartObject();
                w.WriteString("name", g.Name);
                w.WriteNumber("sessions", g.Records.Sessions);
                w.WriteNumber("players", g.Players);
                w.WriteStartObject("documents");
                foreach (var (kind, digest) in g.Documents.OrderBy(d => d.Key, StringComparer.Ordinal)) w.WriteString(kind, digest);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }

        if (outcomes.Count == 1)
        {
            ForecastReport.WriteJson(json, outcomes[0], Groups);
            return;
        }
        json.WriteStartObject();
        Groups(json);
        json.WriteStartArray("comparisons");
        foreach (var outcome in outcomes) ForecastReport.WriteJson(json, outcome);
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
