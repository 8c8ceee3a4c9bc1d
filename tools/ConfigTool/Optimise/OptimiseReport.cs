/*
 * Turns a finished optimisation into its two reports, readable text and JSON, and computes nothing
 * new about which orders win. Both writers take the outcome that OptimiseRunner.Run built and the
 * name of the output document, and both get their conclusion from Verdict, so the two reports
 * cannot disagree on it. Tables and figures shared with the forecast are delegated to
 * ForecastReport. No state is kept between calls. Throughout, the outcome's Written is the
 * document's text (null when there is nothing to write), while the parameter written is only the
 * name shown to the reader.
 */
using System.Globalization;
using System.Text.Json;
using QelAdSdk;
using ScrapDerby.ConfigTool.Forecast;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>The optimiser's report: the given and the best orders side by side, the confirming forecast, and every candidate tried.</summary>
public static class OptimiseReport
{
    /// <summary>
    /// Fixes separators whatever the machine's locale: 12000 sessions print as 12,000 everywhere.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A rate of interruptions to three places: the cap is compared at that precision.</summary>
    public static string PerMinute(double v) => v.ToString("0.000", Inv);

    /// <summary>
    /// The order of the tests matters, because each message relies on the earlier ones having
    /// failed.
    /// </summary>
    public static string Verdict(OptimiseOutcome f, string written)
    {
        // Written is null only when the given orders and all the confirmed candidates broke the
        // cap, so there is no Best to name here.
        if (f.Written == null) return "no candidate stayed under the cap over the confirming sessions: no document was written.";
        // With the given orders over the cap, any best candidate counts as improved, even one
        // earning less than they do. Improved implies a non-null Best, which is what the
        // null-forgiving operator relies on.
        if (f.Improved && !f.Given.ConfirmedUnderCap) return $"the given orders are over the cap; the candidate that earns most under it (#{f.Best!.Id}) is written to {written}.";
        // Here the given orders are allowed too, so Improved means the low end of the revenue
        // difference's interval is above zero.
        if (f.Improved) return $"the best candidate (#{f.Best!.Id}) earns measurably more than the given orders; written to {written}.";
        // Best may still exist here: it stayed under the cap, but its gain could not be told from
        // zero.
        return $"no candidate earned measurably more than the given orders; {written} is the given document unchanged.";
    }

    public static void WriteText(TextWriter o, OptimiseOutcome f, string written)
    {
        var opt = f.Options;
        o.WriteLine($"Order lists of {f.Document.Path}, optimised for revenue under a cap on interruptions.");
        o.WriteLine($"Search: seed {opt.Seed}, the same {opt.Sessions.ToString("N0", Inv)} sessions for every candidate; " +
            $"{f.Forecast.ToString("N0", Inv)} forecasts ({f.Candidates.Count.ToString("N0", Inv)} candidates in {f.Rounds} {(f.Rounds == 1 ? "round" : "rounds")} after the ranking's picks, then the confirmation), " +
            $"{f.Elapsed.TotalSeconds.ToString("F1", Inv)} s on {f.Workers} {(f.Workers == 1 ? "worker" : "workers")}.");
        o.WriteLine("Cap: " + f.Cap.Describe(f.GivenSearch) + ".");
        o.WriteLine($"Confirmed over {opt.ConfirmSessions.ToString("N0", Inv)} fresh sessions (seed {f.ConfirmSeed}): {Verdict(f, written)}");
        // The command names the written document, so it is printed only when there is one.
        if (f.Written != null) o.WriteLine("The same comparison again: " + CompareCommand(f, written));
        o.WriteLine();

        // The fallback only keeps this non-null; without a best candidate the loop leaves the
        // right column blank before reading it.
        var best = f.Best?.Orders ?? f.Document.Orders;
        // The longest key plus three spaces, so the next column starts at the same place on every
        // row.
        int width = OrderList.Keys.Max(k => k.Length) + 3;
        int given = Enumerable.Range(0, OrderList.Count).Max(l => f.Document.Orders.Text(l).Length) + 3;
        o.WriteLine("order list".PadRight(width) + "given".PadRight(given) + (f.Best == null ? "" : $"best (#{f.Best.Id})"));
        for (int list = 0; list < OrderList.Count; list++)
        {
            // Unsearched lists are tested first, so they carry their note even when no best
            // candidate exists.
            string right = !f.Spaces[list].Searched ? "(kept: the forecast does not play native ads)"
                : f.Best == null ? "" : best.Text(list) == f.Document.Orders.Text(list) ? "(the same)" : best.Text(list);
            // An empty right column would leave the padding of the given column at the line's end,
            // hence the trim.
            o.WriteLine((OrderList.Keys[list].PadRight(width) + f.Document.Orders.Text(list).PadRight(given) + right).TrimEnd());
        }
        o.WriteLine();

        o.WriteLine("The confirming forecast (A: the given orders, B: the best candidate)");
        ForecastReport.WriteTable(o, f.Confirmation);
        o.WriteLine();

        o.WriteLine("Candidates tried (revenue per 1,000 sessions and interruptions per minute over the search's sessions;");
        o.WriteLine("each is an earlier one changed by one move; report.json has every candidate's order lists)");
        o.WriteLine("    #  round      revenue  per minute  under cap    confirmed  move");
        foreach (var c in f.Candidates)
        {
            // Blank for most rows of a long search: only the given orders and up to
            // OptimiseRunner.Confirmed candidates get a confirming forecast.
            string confirmed = c.Confirmed == null ? "" : ForecastReport.Format(c.Confirmed.Revenue, MetricUnit.Money);
            // The widths 5, 5, 11, 10, 9 and 11 match the heading above, so change both together.
            // The yes or no is the search's finding, which the confirmation may overturn.
            o.WriteLine($"{c.Id,5}  {c.Round,5}  {ForecastReport.Format(c.Revenue, MetricUnit.Money),11}  {PerMinute(c.PerMinute),10}  " +
                $"{(c.UnderCap ? "yes" : "no"),9}  {confirmed,11}  {c.Move}");
        }
    }

    /// <summary>The forecast that repeats the confirmation: the given configuration against the written document.</summary>
    public static string CompareCommand(OptimiseOutcome f, string written)
    {
        var opt = f.Options;
        var parts = new List<string> { "configtool forecast", opt.Given.Describe(), "--fill " + opt.Fill };
        // Never the pass phrase: the report is not the place for a secret.
        if (opt.Settings != null) parts.Add("--settings " + opt.Settings);
        if (opt.Profile != null) parts.Add("--profile " + opt.Profile);
        if (opt.Ecpm != null) parts.Add("--ecpm " + opt.Ecpm);
        // Uses the confirming seed and session count, not the search's, since other sessions would
        // give other figures. The given local document is paired with the written global one as
        // the compared side.
        parts.Add($"--seed {f.ConfirmSeed} --sessions {opt.ConfirmSessions} --compare {opt.Given.Local} --global {written}");
        return string.Join(' ', parts);
    }

    /// <summary>The report as JSON: nothing in it depends on the machine or the run's speed, so one seed writes the same file.</summary>
    public static void WriteJson(Stream stream, OptimiseOutcome f, string written)
    {
        var opt = f.Options;
        // Disposing the writer at the end of the method flushes the last bytes; the stream itself
        // stays open for the caller.
        using var json = new Utf8JsonWriter(stream, ForecastReport.JsonOptions);
        json.WriteStartObject();
        json.WriteString("document", f.Document.Path);
        // A null value is written as a JSON null, so the property is present in either case.
        json.WriteString("written", f.Written == null ? null : written);
        json.WriteBoolean("improved", f.Improved);
        json.WriteBoolean("givenUnderCap", f.Given.ConfirmedUnderCap);
        json.WriteString("verdict", Verdict(f, written));
        json.WriteNumber("seed", opt.Seed);
        json.WriteNumber("sessionsPerCandidate", opt.Sessions);
        json.WriteNumber("confirmSeed", f.ConfirmSeed);
        json.WriteNumber("confirmSessions", opt.ConfirmSessions);
        json.WriteStartObject("cap");
        json.WriteString("from", f.Cap.Given == null ? "the given configuration's own rate" : "--max-interruptions-per-minute");
        // The cap is valued against the given orders' search sessions, whereas the confirmed flags
        // were decided against their confirming sessions.
        ForecastReport.Number(json, "interruptionsPerMinute", f.Cap.Value(f.GivenSearch));
        json.WriteEndObject();

        json.WriteStartObject("orders");
        Orders(json, "given", f.Document.Orders, f);
        // Present whenever a candidate was confirmed under the cap, even if "improved" is false
        // and the given orders were kept.
        if (f.Best != null) Orders(json, "best", f.Best.Orders, f);
        json.WriteEndObject();

        json.WriteStartObject("search");
        json.WriteNumber("rounds", f.Rounds);
        json.WriteNumber("candidates", f.Candidates.Count);
        json.WriteNumber("forecasts", f.Forecast);
        // Elapsed time and worker count, which the text report prints, are left out of this object
        // because they vary between runs of one seed.
        json.WriteNumber("sessionsPlayed", f.SessionsPlayed);
        json.WriteStartObject("ordersRanked");
        for (int list = 0; list < OrderList.Count; list++)
        {
            // Lists that were not searched have a null ranking and are skipped, so a missing key
            // means unranked, not zero orders.
            if (f.Rankings[list] is { } r) json.WriteNumber(OrderList.Keys[list], r.Orders);
        }
        json.WriteEndObject();
        json.WriteEndObject();

        json.WritePropertyName("confirmation");
        ForecastReport.WriteJson(json, f.Confirmation);

        json.WriteStartArray("candidates");
        foreach (var c in f.Candidates)
        {
            json.WriteStartObject();
            json.WriteNumber("id", c.Id);
            json.WriteNumber("round", c.Round);
            json.WriteString("move", c.Move);
            json.WriteStartObject("changes");
            // Only lists differing from the given document appear, so a candidate with the given
            // orders has an empty object.
            foreach (int list in c.Orders.Changed(f.Document.Orders)) json.WriteString(OrderList.Keys[list], c.Orders.Text(list));
            json.WriteEndObject();
            ForecastReport.Number(json, "revenue", c.Revenue);
            ForecastReport.Number(json, "interruptionsPerMinute", c.PerMinute);
            json.WriteBoolean("underCap", c.UnderCap);
            // The whole object is absent for candidates that were not confirmed. Its figures come
            // from other sessions than the ones above, so the two "underCap" values can differ.
            if (c.Confirmed is { } e)
            {
                json.WriteStartObject("confirmed");
                ForecastReport.Number(json, "revenue", e.Revenue);
                ForecastReport.Number(json, "interruptionsPerMinute", e.PerMinute);
                json.WriteBoolean("underCap", c.ConfirmedUnderCap);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes a named property, so the caller must have an object open. Every list is included,
    /// searched or not.
    /// </summary>
    private static void Orders(Utf8JsonWriter json, string name, OrderSet orders, OptimiseOutcome f)
    {
        json.WriteStartObject(name);
        for (int list = 0; list < OrderList.Count; list++) json.WriteString(OrderList.Keys[list], orders.Text(list));
        json.WriteEndObject();
    }
}
