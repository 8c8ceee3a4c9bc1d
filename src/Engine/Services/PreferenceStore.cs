using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Integers and strings by key (case-sensitive), kept in a SQLite file. A key holds one value with its
/// type: writing an int over a string replaces it, and reading a key as the other type gives the default.
/// Every write is one statement on one open connection with synchronous=FULL, so it is on disk when
/// the call returns; reads come from an in-memory copy loaded at open. A write the folder refuses (disk
/// full, read-only folder, a damaged file) is reported once to the <see cref="DataFolderFaults"/>, and the
/// store goes on in memory: the value is kept until the game closes, and the file stays as it was after
/// its last good write. A folder that cannot hold the file at all gives a store in memory from the start,
/// with what the file (or its copy) still holds.
/// A last good copy ("prefs.lastgood.db", SQLite's online backup, checked before it replaces the previous
/// copy) is taken at open, every <see cref="BackupInterval"/> writes and at a clean close; a file that does
/// not open, fails its integrity check or has lost all its content is replaced by that copy, so a single
/// corruption loses at most the writes since the copy.
/// Meant for the main thread; calls are serialised, so a stray background call is still safe.
/// A store made by <see cref="InMemory"/> has no file: the same rules, nothing written.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    public const string LastGoodFileName = "prefs.lastgood.db";

    /// <summary>Writes between two last good copies unless the runtime says otherwise.</summary>
    public const int DefaultBackupInterval = 10;

    private const string Schema = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value NOT NULL);";

    private readonly object _gate = new();
    private readonly DataFolderFaults? _faults;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertValue;
    private SqliteCommand? _delete;
    private SqliteParameter? _deleteKey;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _disposed;
    private bool _copyFailed;
    private int _writesSinceCopy;

    /// <param name="connection">The open file; null for a store that keeps to memory from the start.</param>
    private PreferenceStore(string path, SqliteConnection? connection, int backupInterval, DataFolderFaults faults)
    {
        FilePath = path;
        LastGoodPath = Path.Combine(Path.GetDirectoryName(path)!, LastGoodFileName);
        BackupInterval = backupInterval;
        _faults = faults;
        if (connection == null) return;
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        Load(connection);
    }

    private PreferenceStore()
    {
        FilePath = string.Empty;
        LastGoodPath = string.Empty;
        BackupInterval = DefaultBackupInterval;
    }

    /// <summary>The file's path; empty for a store kept in memory.</summary>
    public string FilePath { get; }

    /// <summary>Where the last good copy is kept, beside the file; empty for a store kept in memory.</summary>
    public string LastGoodPath { get; }

    /// <summary>Writes after which a new last good copy is taken.</summary>
    public int BackupInterval { get; }

    /// <summary>Whether writes reach the file: false for a store in memory, and once the folder refused one.</summary>
    public bool Saving
    {
        get
        {
            lock (_gate) return _connection != null;
        }
    }

    /// <summary>
    /// Opens (or creates) "prefs.db" in the folder. A corrupt file, one that cannot be opened, or a folder in
    /// its place is moved aside and the last good copy takes its place (logged with its keys and its time);
    /// without a sound copy a fresh store starts. A folder that takes no writes gives a store in memory
    /// holding what can still be read, reported to <paramref name="faults"/>.
    /// </summary>
    public static PreferenceStore Open(string folder, int backupInterval = DefaultBackupInterval, DataFolderFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(backupInterval, 1);
        faults ??= new DataFolderFaults(folder);
        string path = Path.Combine(folder, FileName);
        var lastGood = new LastGoodCopy(Path.Combine(folder, LastGoodFileName));
        SqliteConnection connection;
        try
        {
            Directory.CreateDirectory(folder);
            SqliteFile.ClearTheWay(path, "preferences");
            // A file cut to nothing (or deleted) would open as a valid empty store; with a copy that holds keys,
            // that is lost progress, not a first run. (An empty file beside a write-ahead log is only unfolded.)
            if (SqliteFile.HoldsNothing(path) && lastGood.HasKeys())
            {
                File.Delete(path + "-wal");
                File.Delete(path + "-shm");
                lastGood.RestoreTo(path);
            }
            connection = SqliteFile.Open(path, "preferences", "FULL", Schema, lastGood.RestoreTo, "no sound last good copy; starting with empty preferences");
        }
        catch (Exception ex) when (SqliteFile.IsWriteFault(ex))
        {
            faults.Report(DataFolderUse.Progress, path, ex);
            return KeptInMemory(path, lastGood, backupInterval, faults);
        }
        if (SqliteFile.IsReadOnly(connection))
        {
            // SQLite reads what it may not write (a read-only folder that still has the side files): the
            // values come from it, log included, and the store keeps to memory.
            faults.Report(DataFolderUse.Progress, path, new SqliteException("the file opened read-only", SqliteFile.SqliteReadOnly));
            var readOnly = new PreferenceStore(path, null, backupInterval, faults);
            using (connection) readOnly.Load(connection);
            PlatformLog.Write($"preferences: {readOnly._values.Count} keys read from {path}, kept in memory");
            return readOnly;
        }
        var store = new PreferenceStore(path, connection, backupInterval, faults);
        store.TakeLastGoodCopy();
        return store;
    }

    /// <summary>A store in memory for a folder that takes no writes, holding what the file or else its copy still gives.</summary>
    private static PreferenceStore KeptInMemory(string path, LastGoodCopy lastGood, int backupInterval, DataFolderFaults faults)
    {
        foreach (var source in new[] { path, lastGood.Path })
        {
            var store = SqliteFile.ReadSnapshot(source, connection =>
            {
                var read = new PreferenceStore(path, null, backupInterval, faults);
                read.Load(connection);
                return read;
            });
            if (store == null) continue;
            PlatformLog.Write($"preferences: {store._values.Count} keys read from {source}, kept in memory");
            return store;
        }
        PlatformLog.Write($"preferences: nothing could be read from {path}; starting with empty preferences in memory");
        return new PreferenceStore(path, null, backupInterval, faults);
    }

    /// <summary>An empty store that lives in memory only.</summary>
    public static PreferenceStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _values.TryGetValue(key, out var e) && e.Text == null ? e.Int : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _values.TryGetValue(key, out var e) && e.Text != null ? e.Text : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.TryGetValue(key, out var e) && e.Text == null && e.Int == value) return;
            Write(key, SqliteType.Integer, (long)value);
            _values[key] = new Entry(value, null);
            CountWrite();
        }
    }

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.TryGetValue(key, out var e) && e.Text == value) return;
            Write(key, SqliteType.Text, value);
            _values[key] = new Entry(0, value);
            CountWrite();
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_values.ContainsKey(key)) return;
            if (_delete != null)
            {
                _deleteKey!.Value = key;
                Persist(_delete);
            }
            _values.Remove(key);
            CountWrite();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_connection != null)
            {
                using var command = _connection.CreateCommand();
                command.CommandText = "DELETE FROM prefs;";
                Persist(command);
            }
            _values.Clear();
            CountWrite();
        }
    }

    /// <summary>
    /// Writes are already durable; this only folds the write-ahead log into the main file, so the
    /// file alone holds everything.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_connection == null) return;
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            try
            {
                command.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // Every write is already in the log; a fold that finds no room waits for a later one.
            }
        }
    }

    /// <summary>Takes a new last good copy now (it is also taken at open, every few writes and at close).</summary>
    public void Backup()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            TakeLastGoodCopy();
        }
    }

    /// <summary>Closes the store, taking a last good copy first.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            TakeLastGoodCopy();
            _disposed = true;
            Close();
        }
    }

    private void Write(string key, SqliteType type, object value)
    {
        if (_upsert == null) return;
        _upsertKey!.Value = key;
        _upsertValue!.SqliteType = type;
        _upsertValue.Value = value;
        Persist(_upsert);
    }

    /// <summary>Runs one write; one the folder refuses ends the saving, and the store goes on in memory.</summary>
    private void Persist(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            _faults?.Report(DataFolderUse.Progress, FilePath, ex);
            // The file keeps what it held after its last good write; mixing later writes into it once room
            // comes back would leave a state the game never had.
            Close();
        }
    }

    private void Close()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            object value = reader.GetValue(1);
            if (value is long number)
            {
                // Only this class writes the file, but a hand-edited value out of range must not wrap.
                if (number >= int.MinValue && number <= int.MaxValue) _values[key] = new Entry((int)number, null);
            }
            else if (value is string text)
            {
                _values[key] = new Entry(0, text);
            }
        }
    }


    private void CountWrite()
    {
        if (++_writesSinceCopy >= BackupInterval) TakeLastGoodCopy();
    }

    /// <summary>A failed copy only costs the safety net, never the write that triggered it: it is logged, once.</summary>
    private void TakeLastGoodCopy()
    {
        _writesSinceCopy = 0;
        if (_connection == null) return;
        try
        {
            LastGoodCopy.Take(_connection, LastGoodPath);
            _copyFailed = false;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (!_copyFailed) PlatformLog.Warning($"preferences: last good copy {LastGoodPath} not taken: {DataFolderFaults.Explain(ex, LastGoodPath)}");
            _copyFailed = true;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Text is null for an integer entry.</summary>
    private readonly record struct Entry(int Int, string? Text);
}
