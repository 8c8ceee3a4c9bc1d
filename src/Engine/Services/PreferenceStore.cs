using Microsoft.Data.Sqlite;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// Integers and strings by key (case-sensitive), kept in a SQLite file. A key holds one value with its
/// type: writing an int over a string replaces it, and reading a key as the other type gives the default.
/// Every write is one statement on one open connection with synchronous=FULL, so it is on disk when
/// the call returns; reads come from an in-memory copy loaded at open. Write failures (disk full, read-only
/// folder) throw <see cref="SqliteException"/> rather than pretend the value was kept.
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
    private readonly SqliteConnection? _connection;
    private readonly SqliteCommand? _upsert;
    private readonly SqliteParameter? _upsertKey;
    private readonly SqliteParameter? _upsertValue;
    private readonly SqliteCommand? _delete;
    private readonly SqliteParameter? _deleteKey;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _disposed;
    private int _writesSinceCopy;

    private PreferenceStore(string path, SqliteConnection connection, int backupInterval)
    {
        FilePath = path;
        LastGoodPath = Path.Combine(Path.GetDirectoryName(path)!, LastGoodFileName);
        BackupInterval = backupInterval;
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

    /// <summary>
    /// Opens (or creates) "prefs.db" in the folder. A corrupt file is moved aside and the last good copy
    /// takes its place (logged with its keys and its time); without a sound copy a fresh store starts.
    /// </summary>
    public static PreferenceStore Open(string folder, int backupInterval = DefaultBackupInterval)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfLessThan(backupInterval, 1);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        var lastGood = new LastGoodCopy(Path.Combine(folder, LastGoodFileName));
        // A file cut to nothing (or deleted) would open as a valid empty store; with a copy that holds keys,
        // that is lost progress, not a first run. (An empty file beside a write-ahead log is only unfolded.)
        if (SqliteFile.HoldsNothing(path) && lastGood.HasKeys())
        {
            File.Delete(path + "-wal");
            File.Delete(path + "-shm");
            lastGood.RestoreTo(path);
        }
        var connection = SqliteFile.Open(path, "preferences", "FULL", Schema, lastGood.RestoreTo, "no sound last good copy; starting with empty preferences");
        var store = new PreferenceStore(path, connection, backupInterval);
        store.TakeLastGoodCopy();
        return store;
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
                _delete.ExecuteNonQuery();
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
                command.ExecuteNonQuery();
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
            command.ExecuteNonQuery();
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
            _upsert?.Dispose();
            _delete?.Dispose();
            _connection?.Dispose();
        }
    }

    private void Write(string key, SqliteType type, object value)
    {
        if (_upsert == null) return;
        _upsertKey!.Value = key;
        _upsertValue!.SqliteType = type;
        _upsertValue.Value = value;
        _upsert.ExecuteNonQuery();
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

    /// <summary>A failed copy only costs the safety net, never the write that triggered it: it is logged.</summary>
    private void TakeLastGoodCopy()
    {
        _writesSinceCopy = 0;
        if (_connection == null) return;
        try
        {
            LastGoodCopy.Take(_connection, LastGoodPath);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            PlatformLog.Warning($"preferences: last good copy {LastGoodPath} not taken: {ex.Message}");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Text is null for an integer entry.</summary>
    private readonly record struct Entry(int Int, string? Text);
}
