using System.Globalization;
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Opens the engine's small SQLite files. A file that is not a readable database (garbage, truncated,
/// failed integrity check) or cannot be opened at all is moved aside with its journal files; then the owner
/// may put a copy in its place (the preferences restore their last good copy), else a fresh file is
/// created: losing settings is better than a game that cannot start. A folder that takes no writes is the
/// owner's to handle (<see cref="IsWriteFault"/>).
/// </summary>
internal static class SqliteFile
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteCannotOpen = 14;

    public const int SqliteReadOnly = 8;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <param name="what">What the file holds, for the log ("preferences", "event store").</param>
    /// <param name="synchronous">The PRAGMA synchronous level ("FULL", "NORMAL").</param>
    /// <param name="schema">Statements creating the tables, run inside the check.</param>
    /// <param name="replace">
    /// Called after an unreadable file was moved aside, with the path to fill; true when it put a database
    /// there. Null, false, or a replacement that is unreadable too: a fresh file, with <paramref name="fresh"/>
    /// logged.
    /// </param>
    /// <param name="fresh">What starting fresh means for this file, ending the warning.</param>
    public static SqliteConnection Open(string path, string what, string synchronous, string schema, Func<string, bool>? replace, string fresh)
    {
        try
        {
            return OpenChecked(path, synchronous, schema);
        }
        catch (Exception ex) when (IsCorruption(ex) || IsUnopenable(ex) && File.Exists(path))
        {
            // In a read-only folder the move fails too, and that is what the caller hears.
            string aside = MoveAside(path);
            PlatformLog.Warning($"{what} {path} {(IsCorruption(ex) ? "unreadable" : "cannot be opened")} ({Reason(ex)}); moved aside to {aside}");
        }
        if (replace != null && replace(path))
        {
            try
            {
                return OpenChecked(path, synchronous, schema);
            }
            catch (Exception ex) when (IsCorruption(ex))
            {
                string aside = MoveAside(path);
                PlatformLog.Warning($"{what} copy put in place of {path} unreadable too ({Reason(ex)}); moved aside to {aside}");
            }
        }
        PlatformLog.Warning($"{what} {path}: {fresh}");
        return OpenChecked(path, synchronous, schema);
    }

    /// <summary>
    /// A folder where the database file belongs is moved aside (logged), so the file can be made or put
    /// back there; true when there was one.
    /// </summary>
    public static bool ClearTheWay(string path, string what)
    {
        if (!Directory.Exists(path)) return false;
        string aside = Aside.Move(path);
        PlatformLog.Warning($"{what} {path} is a folder, not a file; moved aside to {aside}");
        return true;
    }

    /// <summary>
    /// Reads a database that cannot be opened where it is (a read-only folder, a full disk): the file and its
    /// write-ahead log are copied to a scratch folder, where SQLite folds the log in as a restart would, and
    /// checked. Where not even that can be done, the file alone is read as unchangeable (what only its log
    /// holds is then missing). Null when neither gives a sound database; <paramref name="read"/> failing
    /// counts as unsound.
    /// </summary>
    public static T? ReadSnapshot<T>(string path, Func<SqliteConnection, T> read) where T : class
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return null;
        string scratch = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sd-snapshot-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            string copy = System.IO.Path.Combine(scratch, System.IO.Path.GetFileName(path));
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            return ReadSound(ConnectionString(copy, SqliteOpenMode.ReadWrite), read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A URI file name; its own reserved characters are escaped.
            string uri = "file:" + path.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal) + "?immutable=1";
            return ReadSound(ConnectionString(uri, SqliteOpenMode.ReadOnly), read);
        }
        finally
        {
            try
            {
                if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static T? ReadSound<T>(string connectionString, Func<SqliteConnection, T> read) where T : class
    {
        using var connection = OpenSound(connectionString);
        if (connection == null) return null;
        try
        {
            return read(connection);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>Whether SQLite opened the file for reading only (it does so silently when it may not write it).</summary>
    public static bool IsReadOnly(SqliteConnection connection) => SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    /// <summary>The failures of a file the folder will not let the store write: the store goes on from memory.</summary>
    public static bool IsWriteFault(Exception ex) => ex is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>
    /// Opens an existing file read-only and runs the integrity check; null when it is missing, empty or
    /// unreadable. For checking a copy before trusting it.
    /// </summary>
    public static SqliteConnection? OpenReadOnlyIfSound(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return null;
        return OpenSound(ConnectionString(path, SqliteOpenMode.ReadOnly));
    }

    private static SqliteConnection? OpenSound(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            if (QuickCheck(connection) == "ok") return connection;
        }
        catch (Exception ex) when (IsCorruption(ex))
        {
        }
        connection.Dispose();
        return null;
    }

    /// <summary>Neither the file nor its write-ahead log holds a byte (either may be missing).</summary>
    public static bool HoldsNothing(string path) => IsEmpty(path) && IsEmpty(path + "-wal");

    private static bool IsEmpty(string file) => !File.Exists(file) || new FileInfo(file).Length == 0;

    public static bool IsSound(SqliteConnection connection)
    {
        try
        {
            return QuickCheck(connection) == "ok";
        }
        catch (Exception ex) when (IsCorruption(ex))
        {
            return false;
        }
    }

    /// <summary>A connection string for a private, unpooled connection to one file.</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Cache = SqliteCacheMode.Private,
        // A pooled connection would keep the file open after Dispose, so a reopen would not be a real reopen
        // and a corrupt file could not be moved aside.
        Pooling = false,
    }.ToString();

    private static SqliteConnection OpenChecked(string path, string synchronous, string schema)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, $"PRAGMA synchronous={synchronous};");
            string verdict = QuickCheck(connection);
            if (verdict != "ok") throw new CorruptDatabaseException($"integrity check: {verdict}");
            Execute(connection, schema);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        return Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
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

    private static bool IsUnopenable(Exception ex) => ex is SqliteException { SqliteErrorCode: SqliteCannotOpen };

    private static string Reason(Exception ex) => ex is SqliteException sql ? $"SQLite error {sql.SqliteErrorCode}: {sql.Message}" : ex.Message;

    private static string MoveAside(string path)
    {
        string aside = Aside.Move(path);
        // A stale journal next to a fresh database would be replayed into it, so the journals go along,
        // named so that SQLite pairs them with the moved file.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            else if (Directory.Exists(path + suffix)) Directory.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private sealed class CorruptDatabaseException(string message) : Exception(message);
}
