using System.Globalization;
using Microsoft.Data.Sqlite;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// The events the simulated analytics and social SDKs report, in a SQLite file ("events.db") beside the
/// preferences, so a maker can query what the ad layer reported. Rows come back in the order recorded.
/// Times are stored as ISO-8601 UTC text, readable from any SQLite shell. Every row names the launch that
/// recorded it (one id per opening of the store, so one per launch) and carries the report's tags
/// (<see cref="EventTags"/>); a file written before the tags existed gains their columns, empty, when opened.
/// Written behind: <see cref="Record"/> only queues the event (no file work, nothing allocated on the
/// caller's side), and a writer thread of the store's own commits what has queued up, one transaction a
/// batch. <see cref="Flush"/>, the queries and <see cref="Dispose"/> wait for the queue to be written, so
/// nothing is lost at a clean exit; a killed process loses at most the batch being gathered or written.
/// </summary>
public sealed class EventStore : IEventSink, IDisposable
{
    public const string FileName = "events.db";

    /// <summary>Most events one transaction writes.</summary>
    public const int MaxBatch = 512;

    /// <summary>How long the writer lets a burst of reports gather before it writes them together.</summary>
    public static readonly TimeSpan Gather = TimeSpan.FromMilliseconds(25);

    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);

    /// <summary>Most events kept waiting while the file takes none; beyond it the oldest make room.</summary>
    public const int MaxWaiting = 10_000;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            sink TEXT NOT NULL,
            name TEXT NOT NULL,
            value REAL,
            utc TEXT NOT NULL);
        """;

    /// <summary>The columns of the tags, in the order they were added; older files gain the missing ones.</summary>
    private static readonly (string Name, string Type)[] TagColumns =
    [
        ("launch", "TEXT"), ("seconds", "REAL"), ("placement", "TEXT"), ("source", "TEXT"),
        ("kind", "TEXT"), ("request", "INTEGER"), ("detail", "TEXT"),
    ];

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";
    private const string SelectColumns = "SELECT id, sink, name, value, utc, launch, seconds, placement, source, kind, request, detail FROM events";

    // _gate guards the queue and the counters; _db the connection (the writer's and the queries').
    private readonly object _gate = new();
    private readonly object _db = new();
    private readonly DataFolderFaults _faults;
    private readonly Thread _writer;
    private List<Pending> _queue = new(64);
    private List<Pending> _batch = new(64);
    private SqliteConnection? _connection;
    private SqliteCommand? _insert;
    private SqliteParameter? _sink, _name, _value, _utc, _launch, _seconds, _placement, _source, _kind, _request, _detail;
    private long _queued;
    private long _written;
    private long _dropped;
    private bool _opened;
    private bool _closing;
    private bool _hurry;
    private bool _disposed;

    private EventStore(string path, DataFolderFaults faults)
    {
        FilePath = path;
        _faults = faults;
        Launch = Guid.NewGuid().ToString("N");
        _writer = new Thread(Write) { IsBackground = true, Name = "event store writer" };
        _writer.Start();
    }

    public string FilePath { get; }

    /// <summary>The id every row of this launch carries.</summary>
    public string Launch { get; }

    /// <summary>Events written to the file so far by this store (queued ones not yet).</summary>
    public long Written
    {
        get
        {
            lock (_gate) return _written;
        }
    }

    /// <summary>Events dropped because too many waited for a file that took none (<see cref="MaxWaiting"/>).</summary>
    public long Dropped
    {
        get
        {
            lock (_gate) return _dropped;
        }
    }

    /// <summary>
    /// The store for "events.db" in the folder; the writer opens (or creates) it in the background, and a
    /// corrupt file (or a folder in its place) is moved aside and a fresh one starts, with a warning that the
    /// earlier events are gone. A folder that takes no writes is told to <paramref name="faults"/> once;
    /// events then wait in memory, the newest <see cref="MaxWaiting"/> at most.
    /// Events are reporting, not progress: synchronous=NORMAL (safe against a crash of the game, not
    /// against power loss) keeps an fsync off every batch.
    /// </summary>
    public static EventStore Open(string folder, DataFolderFaults? faults = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        return new EventStore(Path.Combine(folder, FileName), faults ?? new DataFolderFaults(folder));
    }

    /// <summary>Queues one event without tags.</summary>
    public void Record(string sink, string name, double? value, DateTime utc) => Record(sink, name, value, utc, default);

    /// <summary>Queues one event. A local time is converted to UTC; an unspecified one is taken as UTC.</summary>
    public void Record(string sink, string name, double? value, DateTime utc, in EventTags tags)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closing, this);
            if (_queue.Count >= MaxWaiting) DropOldest();
            _queue.Add(new Pending(sink, name, value, ToUtc(utc), tags));
            _queued++;
            if (_queue.Count == 1) Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every event queued before the call is written.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            // Dropped events are done with too: a flush never waits for them.
            long target = _queued;
            if (_written + _dropped < target)
            {
                // Only a flush that waits for something cuts the gathering short.
                _hurry = true;
                Monitor.PulseAll(_gate);
            }
            while ((_written + _dropped < target || !_opened) && _writer.IsAlive) Monitor.Wait(_gate);
        }
    }

    void IEventSink.Record(string sink, string name, double? value, DateTime utc, in EventTags tags) => Record(sink, name, value, utc, tags);

    public IReadOnlyList<EventRecord> All() => Query();

    /// <summary>Events in recorded order, optionally only those of one sink and/or one name (queued ones written first).</summary>
    public IReadOnlyList<EventRecord> Query(string? sink = null, string? name = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Flush();
        lock (_db)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var rows = new List<EventRecord>();
            if (_connection == null) return rows;
            using var command = _connection.CreateCommand();
            command.CommandText = SelectColumns + " WHERE ($sink IS NULL OR sink = $sink) AND ($name IS NULL OR name = $name) ORDER BY id;";
            command.Parameters.Add("$sink", SqliteType.Text).Value = (object?)sink ?? DBNull.Value;
            command.Parameters.Add("$name", SqliteType.Text).Value = (object?)name ?? DBNull.Value;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new EventRecord(
                    reader.GetInt64(0),
                    reader.GetString(1),
                    reader.GetString(2),
                    reader.IsDBNull(3) ? null : reader.GetDouble(3),
                    DateTime.ParseExact(reader.GetString(4), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                    reader.IsDBNull(5) ? "" : reader.GetString(5),
                    new EventTags(
                        reader.IsDBNull(6) ? 0 : reader.GetDouble(6),
                        reader.IsDBNull(7) ? null : reader.GetString(7),
                        reader.IsDBNull(8) ? null : reader.GetString(8),
                        reader.IsDBNull(9) ? null : reader.GetString(9),
                        reader.IsDBNull(10) ? 0 : reader.GetInt32(10),
                        reader.IsDBNull(11) ? null : reader.GetString(11))));
            }
            return rows;
        }
    }

    /// <summary>Writes what is queued, then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closing) return;
            _closing = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
        lock (_db)
        {
            _disposed = true;
            _insert?.Dispose();
            _connection?.Dispose();
        }
    }

    /// <summary>The file has taken nothing for a long while: the oldest tenth of the waiting events goes.</summary>
    private void DropOldest()
    {
        int n = MaxWaiting / 10;
        if (_dropped == 0) PlatformLog.Warning($"event store: more than {MaxWaiting} events wait for {FilePath}; the oldest are dropped");
        _queue.RemoveRange(0, n);
        _dropped += n;
    }

    private void Write()
    {
        OpenFile();
        while (true)
        {
            lock (_gate)
            {
                while (_queue.Count == 0 && !_closing) Monitor.Wait(_gate);
                if (_queue.Count == 0) return;
                // A burst of reports (one ad request makes several) gathers into one transaction.
                if (!_closing && !_hurry) Monitor.Wait(_gate, Gather);
                _hurry = false;
                (_batch, _queue) = (_queue, _batch);
                if (_batch.Count > MaxBatch)
                {
                    _queue.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_batch)[MaxBatch..]);
                    _batch.RemoveRange(MaxBatch, _batch.Count - MaxBatch);
                }
            }
            bool ok = Commit(_batch);
            lock (_gate)
            {
                if (ok || _closing)
                {
                    if (!ok) PlatformLog.Warning($"event store: {_batch.Count} events could not be written to {FilePath}");
                    _written += _batch.Count;
                    _batch.Clear();
                }
                else
                {
                    // Put back in front of what came meanwhile, and try again a little later.
                    _batch.AddRange(_queue);
                    (_batch, _queue) = (_queue, _batch);
                    _batch.Clear();
                    Monitor.Wait(_gate, RetryAfter);
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void OpenFile()
    {
        try
        {
            // Events are reports, not progress: no copy is kept, and a lost file says so. A file cut to
            // nothing is a valid empty database to SQLite, so it is told apart here.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (SqliteFile.ClearTheWay(FilePath, "event store")) PlatformLog.Warning($"event store {FilePath}: recording starts afresh; the earlier events are not restored");
            else if (File.Exists(FilePath) && SqliteFile.HoldsNothing(FilePath)) PlatformLog.Warning($"event store {FilePath} is empty: recording starts afresh; the earlier events are not restored");
            var connection = SqliteFile.Open(FilePath, "event store", "NORMAL", Schema, null, "recording starts afresh; the earlier events are not restored");
            try
            {
                AddTagColumns(connection);
            }
            catch
            {
                // A file the folder keeps from being changed (read-only, full) is closed again.
                connection.Dispose();
                throw;
            }
            var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO events (sink, name, value, utc, launch, seconds, placement, source, kind, request, detail) " +
                "VALUES ($sink, $name, $value, $utc, $launch, $seconds, $placement, $source, $kind, $request, $detail);";
            lock (_db)
            {
                _connection = connection;
                _insert = insert;
                _sink = insert.Parameters.Add("$sink", SqliteType.Text);
                _name = insert.Parameters.Add("$name", SqliteType.Text);
                _value = insert.Parameters.Add("$value", SqliteType.Real);
                _utc = insert.Parameters.Add("$utc", SqliteType.Text);
                _launch = insert.Parameters.Add("$launch", SqliteType.Text);
                _seconds = insert.Parameters.Add("$seconds", SqliteType.Real);
                _placement = insert.Parameters.Add("$placement", SqliteType.Text);
                _source = insert.Parameters.Add("$source", SqliteType.Text);
                _kind = insert.Parameters.Add("$kind", SqliteType.Text);
                _request = insert.Parameters.Add("$request", SqliteType.Integer);
                _detail = insert.Parameters.Add("$detail", SqliteType.Text);
            }
        }
        catch (Exception ex) when (SqliteFile.IsWriteFault(ex))
        {
            // Told once; nothing is recorded in this run.
            _faults.Report(DataFolderUse.Events, FilePath, ex);
        }
        lock (_gate)
        {
            _opened = true;
            Monitor.PulseAll(_gate);
        }
    }

    private bool Commit(List<Pending> batch)
    {
        lock (_db)
        {
            if (_connection == null || _insert == null) return true;
            try
            {
                using var transaction = _connection.BeginTransaction();
                _insert.Transaction = transaction;
                foreach (var e in batch)
                {
                    _sink!.Value = e.Sink;
                    _name!.Value = e.Name;
                    _value!.Value = e.Value.HasValue ? e.Value.Value : DBNull.Value;
                    _utc!.Value = e.Utc.ToString(TimeFormat, CultureInfo.InvariantCulture);
                    _launch!.Value = Launch;
                    _seconds!.Value = e.Tags.Seconds;
                    _placement!.Value = (object?)e.Tags.Placement ?? DBNull.Value;
                    _source!.Value = (object?)e.Tags.Source ?? DBNull.Value;
                    _kind!.Value = (object?)e.Tags.Kind ?? DBNull.Value;
                    _request!.Value = e.Tags.Request == 0 ? DBNull.Value : e.Tags.Request;
                    _detail!.Value = (object?)e.Tags.Detail ?? DBNull.Value;
                    _insert.ExecuteNonQuery();
                }
                transaction.Commit();
                return true;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
            {
                // Told once; the writer tries again a little later, as long as the game runs.
                _faults.Report(DataFolderUse.Events, FilePath, ex);
                return false;
            }
            finally
            {
                _insert.Transaction = null;
            }
        }
    }

    /// <summary>A file from before the tags gets their columns; its earlier rows keep them empty.</summary>
    private static void AddTagColumns(SqliteConnection connection)
    {
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(events);";
            using var reader = info.ExecuteReader();
            while (reader.Read()) present.Add(reader.GetString(1));
        }
        foreach (var (name, type) in TagColumns)
        {
            if (present.Contains(name)) continue;
            using var alter = connection.CreateCommand();
            alter.CommandText = $"ALTER TABLE events ADD COLUMN {name} {type};";
            alter.ExecuteNonQuery();
        }
    }

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };

    private readonly record struct Pending(string Sink, string Name, double? Value, DateTime Utc, EventTags Tags);
}
