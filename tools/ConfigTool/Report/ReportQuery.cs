namespace ScrapDerby.ConfigTool.Report;

/// <summary>
/// The report's SQL over the exported events table (<see cref="EventExport.Columns"/>), named
/// <c>events</c>. Plain SQL with grouping sets and window-free aggregates, so a warehouse or distributed
/// engine can run the same text over the same table; here DuckDB runs it over the Parquet file.
/// Each query gives rows per session (a player's launch); the figures are made from those rows.
/// </summary>
public static class ReportQuery
{
    /// <summary>The sinks that hold each report once: the analytics SDK and the publisher's activity.</summary>
    public const string OwnReports = "sink IN ('analytics', 'publisher')";

    /// <summary>One row per session: when it started, and how long the ad layer kept reporting.</summary>
    public const string Sessions = $"""
        SELECT player, launch, MIN(utc) AS started,
               COALESCE(MAX(seconds) FILTER (WHERE kind IS NOT NULL AND {OwnReports}), 0) AS length
        FROM events
        GROUP BY player, launch
        ORDER BY player, started, launch
        """;

    /// <summary>
    /// Per session, placement and kind of report: the reports, the requests they belong to and the time
    /// of the first; once per source (all_sources 0) and once over every source (all_sources 1).
    /// </summary>
    public const string Counts = $"""
        SELECT player, launch, placement, kind, source, GROUPING(source) AS all_sources,
               COUNT(*) AS reports, COUNT(DISTINCT request) AS requests, MIN(seconds) AS first_at
        FROM events
        WHERE {OwnReports} AND kind IS NOT NULL AND placement IS NOT NULL
        GROUP BY GROUPING SETS ((player, launch, placement, kind, source), (player, launch, placement, kind))
        """;

    /// <summary>
    /// When each full-screen interruption began: every show that is not a banner or native ad, every
    /// publisher card (wherever it was asked for) and the new-game dialog.
    /// </summary>
    public const string Interruptions = $"""
        SELECT player, launch, seconds
        FROM events
        WHERE {OwnReports}
          AND ((kind = 'show' AND (source = 'publisher' OR placement NOT IN ('banner', 'native'))) OR kind = 'dialog')
        ORDER BY player, launch, seconds
        """;

    /// <summary>The documents each session applied, by kind, with their digests.</summary>
    public const string Documents = $"""
        SELECT player, launch, source AS document, detail AS digest, MIN(seconds) AS applied_at
        FROM events
        WHERE sink = 'analytics' AND kind = 'document'
        GROUP BY player, launch, source, detail
        ORDER BY player, launch, applied_at
        """;
}
