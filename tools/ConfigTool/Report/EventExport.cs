using System.Globalization;
using DuckDB.NET.Data;
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.ConfigTool.Report;

/// <summary>
/// <c>configtool events export DATA... --out FILE.parquet</c>: the events of players' data folders (each
/// folder's "events.db") as one Parquet table, one row per event, with the folder as the player. This is
/// the table a warehouse holds; the report's query runs on it unchanged.
/// </summary>
public static class EventExport
{
    /// <summary>The columns of the exported table, in order, with their SQL types.</summary>
    public const string Columns =
        "player VARCHAR, launch VARCHAR, id BIGINT, sink VARCHAR, name VARCHAR, value DOUBLE, utc VARCHAR, " +
        "seconds DOUBLE, placement VARCHAR, source VARCHAR, kind VARCHAR, request INTEGER, detail VARCHAR";

    private static readonly string[] StoreColumns =
        ["id", "sink", "name", "value", "utc", "launch", "seconds", "placement", "source", "kind", "request", "detail"];

    /// <summary>Writes the events of <paramref name="folders"/> to <paramref name="parquet"/>; returns the rows written.</summary>
    public static long Export(IReadOnlyList<string> folders, string parquet, Action<string>? progress = null)
    {
        using var db = new DuckDBConnection("DataSource=:memory:");
        db.Open();
        Execute(db, $"CREATE TABLE events ({Columns});");
        long rows = 0;
        using (var appender = db.CreateAppender("events"))
        {
            for (int f = 0; f < folders.Count; f++)
            {
                rows += AppendFolder(appender, folders[f]);
                if (progress != null && (f + 1) % 1000 == 0) progress($"{f + 1:N0} of {folders.Count:N0} data folders read");
            }
        }
        var target = Path.GetFullPath(parquet);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Execute(db, $"COPY events TO {Literal(target)} (FORMAT PARQUET);");
        return rows;
    }

    /// <summary>A path or text as an SQL string literal.</summary>
    public static string Literal(string text) => "'" + text.Replace("'", "''", StringComparison.Ordinal) + "'";

    private static void Execute(DuckDBConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The player's events; a folder without a readable store is an error naming it.</summary>
    private static long AppendFolder(DuckDBAppender appender, string folder)
    {
        var file = Path.Combine(folder, EventStore.FileName);
        if (!Directory.Exists(folder)) throw new ReportInputException($"{folder}: no such data folder");
        if (!File.Exists(file)) throw new ReportInputException($"{folder}: no {EventStore.FileName} (not a data folder of the game?)");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            connection.Open();
            using var info = connection.CreateCommand();
            info.CommandText = "PRAGMA table_info(events);";
            using var r = info.ExecuteReader();
            while (r.Read()) present.Add(r.GetString(1));
        }
        catch (SqliteException ex)
        {
            throw new ReportInputException($"{file}: not a readable event store ({ex.Message})", ex);
        }
        if (!present.Contains("name")) throw new ReportInputException($"{file}: holds no events table");
        // A store from before the tags has none of their columns: they read as empty.
        var select = string.Join(", ", StoreColumns.Select(c => present.Contains(c) ? c : "NULL"));
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT {select} FROM events ORDER BY id;";
        using var reader = command.ExecuteReader();
        string player = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        long rows = 0;
        while (reader.Read())
        {
            var row = appender.CreateRow();
            row.AppendValue(player);
            row.AppendValue(reader.IsDBNull(5) ? "" : reader.GetString(5));
            row.AppendValue(reader.GetInt64(0));
            row.AppendValue(reader.GetString(1));
            row.AppendValue(reader.GetString(2));
            row.AppendValue(reader.IsDBNull(3) ? null : reader.GetDouble(3));
            row.AppendValue(reader.GetString(4));
            row.AppendValue(reader.IsDBNull(6) ? null : reader.GetDouble(6));
            row.AppendValue(Text(reader, 7));
            row.AppendValue(Text(reader, 8));
            row.AppendValue(Text(reader, 9));
            row.AppendValue(reader.IsDBNull(10) ? null : reader.GetInt32(10));
            row.AppendValue(Text(reader, 11));
            row.EndRow();
            rows++;
        }
        return rows;
    }

    private static string? Text(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? null : Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture);
}
