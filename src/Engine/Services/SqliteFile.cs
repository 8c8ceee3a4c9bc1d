using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Opens the engine's small SQLite files. A file that is not a readable database (garbage, truncated,
/// failed integrity check) is moved aside with its journal files and a fresh one is created: losing
/// settings is better than a game that cannot start.
/// </summary>
internal static class SqliteFile
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <param name="synchronous">The PRAGMA synchronous level ("FULL", "NORMAL").</param>
    /// <param name="schema">Statements creating the tables, run inside the check.</param>
    public static SqliteConnection Open(string path, string synchronous, string schema)
    {
        try
        {
            return OpenChecked(path, synchronous, schema);
        }
        catch (Exception ex) when (IsCorruption(ex))
        {
            string aside = MoveAside(path);
            PlatformLog.Warning($"database {path} is unreadable ({Reason(ex)}); moved aside to {aside}, starting fresh");
            return OpenChecked(path, synchronous, schema);
        }
    }

    private static SqliteConnection OpenChecked(string path, string synchronous, string schema)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // A pooled connection would keep the file open after Dispose, so a reopen would not be a real reopen
            // and a corrupt file could not be moved aside.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, $"PRAGMA synchronous={synchronous};");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                string verdict = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
                if (verdict != "ok") throw new CorruptDatabaseException($"integrity check: {verdict}");
            }
            Execute(connection, schema);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsCorruption(Exception ex) =>
        ex is CorruptDatabaseException
        || ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private static string Reason(Exception ex) => ex is SqliteException sql ? $"SQLite error {sql.SqliteErrorCode}: {sql.Message}" : ex.Message;

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        // A stale journal next to a fresh database would be replayed into it, so the journals go along,
        // named so that SQLite pairs them with the moved file.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private sealed class CorruptDatabaseException(string message) : Exception(message);
}
