using System.Data.Common;
using DuckDB.NET.Data;
using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.ConfigTool.Report;

/// <summary>
/// What real sessions did, in the forecast's records: one slot per session, a player's sessions in a run,
/// first first; with each session's key and the documents it applied (kind to SHA-256), to split by.
/// </summary>
public sealed record ObservedData(SessionRecords Records, int Players, IReadOnlyList<SessionKey> Sessions,
    IReadOnlyList<IReadOnlyDictionary<string, string>> Documents, IReadOnlyList<string> Inputs);

/// <summary>A session of the record: the player (a data folder) and the launch.</summary>
public readonly record struct SessionKey(string Player, string Launch);

/// <summary>
/// The report's reading path, and its one entry point (<see cref="Read"/>): data folders are exported to a
/// Parquet table (a Parquet file given instead is read as it is), <see cref="ReportQuery"/>'s SQL runs on
/// it through DuckDB, and its per-session rows fill the forecast's own records, so every figure is made
/// exactly as the forecast makes it.
/// </summary>
public static class ObservedSessions
{
    private static readonly Dictionary<string, Placement> PlacementKeys = Placements.All.ToDictionary(Placements.Key);

    /// <summary>Reads data folders and exported Parquet files (mixed freely) into sessions.</summary>
    public static ObservedData Read(IReadOnlyList<string> inputs, Action<string>? progress = null)
    {
        if (inputs.Count == 0) throw new ReportInputException("no data folders given");
        var folders = new List<string>();
        var tables = new List<string>();
        foreach (var input in inputs)
        {
            if (File.Exists(input) && input.EndsWith(".parquet", StringComparison.OrdinalIgnoreCase)) tables.Add(Path.GetFullPath(input));
            else folders.Add(input);
        }
        DirectoryInfo? scratch = null;
        try
        {
            if (folders.Count > 0)
            {
                scratch = Directory.CreateTempSubdirectory("configtool-report-");
                var exported = Path.Combine(scratch.FullName, "events.parquet");
                EventExport.Export(folders, exported, progress);
                tables.Add(exported);
            }
            return Query(tables, inputs);
        }
        finally
        {
            scratch?.Delete(recursive: true);
        }
    }

    private static ObservedData Query(List<string> tables, IReadOnlyList<string> inputs)
    {
        using var db = new DuckDBConnection("DataSource=:memory:");
        db.Open();
        var list = "[" + string.Join(", ", tables.Select(EventExport.Literal)) + "]";
        try
        {
            Execute(db, $"CREATE VIEW events AS SELECT * FROM read_parquet({list}, union_by_name = true);");
        }
        catch (DuckDBException ex)
        {
            throw new ReportInputException("the events table cannot be read: " + ex.Message, ex);
        }

        var keys = new List<SessionKey>();
        var lengths = new List<double>();
        var index = new Dictionary<SessionKey, int>();
        using (var reader = Run(db, ReportQuery.Sessions))
        {
            while (reader.Read())
            {
                var key = new SessionKey(reader.GetString(0), reader.GetString(1));
                index[key] = keys.Count;
                keys.Add(key);
                lengths.Add(reader.IsDBNull(3) ? 0 : reader.GetDouble(3));
            }
        }
        var records = new SessionRecords(keys.Count);
        int players = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            bool first = i == 0 || keys[i].Player != keys[i - 1].Player;
            if (first) players++;
            records.Ints[i * SessionRecords.IntsPerSession + SessionRecords.FirstOfPlayerAt] = first ? 1 : 0;
            records.SetMinutes(i, lengths[i] / 60);
        }

        using (var reader = Run(db, ReportQuery.Counts))
        {
            while (reader.Read()) Count(records, index[new SessionKey(reader.GetString(0), reader.GetString(1))], reader);
        }

        var times = new List<double>();
        int current = -1;
        using (var reader = Run(db, ReportQuery.Interruptions))
        {
            while (reader.Read())
            {
                int session = index[new SessionKey(reader.GetString(0), reader.GetString(1))];
                if (session != current)
                {
                    if (current >= 0) records.SetInterruptions(current, times);
                    times.Clear();
                    current = session;
                }
                times.Add(reader.IsDBNull(2) ? 0 : reader.GetDouble(2));
            }
        }
        if (current >= 0) records.SetInterruptions(current, times);

        var documents = new Dictionary<string, string>[keys.Count];
        for (int i = 0; i < documents.Length; i++) documents[i] = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var reader = Run(db, ReportQuery.Documents))
        {
            while (reader.Read())
            {
                if (reader.IsDBNull(2) || reader.IsDBNull(3)) continue;
                // A kind applied twice in a launch (a second splash) keeps the last.
                documents[index[new SessionKey(reader.GetString(0), reader.GetString(1))]][reader.GetString(2)] = reader.GetString(3);
            }
        }
        return new ObservedData(records, players, keys, documents, inputs);
    }

    /// <summary>One row of <see cref="ReportQuery.Counts"/> into its session's slot.</summary>
    private static void Count(SessionRecords r, int i, DbDataReader row)
    {
        if (!PlacementKeys.TryGetValue(row.GetString(2), out var p)) return;
        string kind = row.GetString(3);
        bool allSources = Convert.ToInt64(row.GetValue(5)) != 0;
        int reports = Convert.ToInt32(row.GetValue(6));
        int requests = Convert.ToInt32(row.GetValue(7));
        if (!allSources)
        {
            if (kind != AdReportContext.ShowKind || row.IsDBNull(4)) return;
            int s = Sources.IndexOf(row.GetString(4));
            if (s >= 0) r.Ints[SessionRecords.Show(i, p, s)] += reports;
            return;
        }
        switch (kind)
        {
            case AdReportContext.RequestKind:
                r.Ints[SessionRecords.Int(i, p, SessionRecords.RequestsAt)] += reports;
                break;
            case AdReportContext.ShowKind:
                r.Ints[SessionRecords.Int(i, p, SessionRecords.FilledAt)] += requests;
                float first = row.IsDBNull(8) ? float.NaN : (float)row.GetDouble(8);
                int f = i * SessionRecords.FloatsPerSession;
                r.Floats[f + (int)p] = first;
                if (!(r.Floats[f + SessionRecords.FirstAnyAt] <= first)) r.Floats[f + SessionRecords.FirstAnyAt] = first;
                break;
            case AdReportContext.FallbackKind when p is Placement.MenuReturn or Placement.GameplayResult or Placement.Exit:
                r.Ints[SessionRecords.Int(i, p, SessionRecords.NotAtAllAt)] += requests;
                break;
            case AdReportContext.RewardKind when p == Placement.Rewarded:
                r.Ints[i * SessionRecords.IntsPerSession + SessionRecords.CompletionsAt] += reports;
                r.Ints[i * SessionRecords.IntsPerSession + SessionRecords.CoinsAt] += reports * ScrapDerby.Game.Mediation.WatchVideoCaller.RewardCoins;
                break;
        }
    }

    private static void Execute(DuckDBConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static DbDataReader Run(DuckDBConnection db, string sql)
    {
        // The command stays with its reader: the reader is disposed by the caller, the command with the connection.
        var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteReader();
    }
}
