using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ScrapDerby.Engine.Services;

/// <summary>One reported event: which simulated SDK took it (the sink), its name, optional value and time.</summary>
public sealed record EventRecord(long Id, string Sink, string Name, double? Value, DateTime Utc);

/// <summary>
/// The events the simulated analytics and social SDKs report, in a SQLite file ("events.db") beside the
/// preferences, so a maker can query what the ad layer reported. Rows come back in the order recorded.
/// Times are stored as ISO-8601 UTC text, readable from any SQLite shell.
/// </summary>
public sealed class EventStore : IEventSink, IDisposable
{
    public const string FileName = "events.db";

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            sink TEXT NOT NULL,
            name TEXT NOT NULL,
            value REAL,
            utc TEXT NOT NULL);
        """;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";
    private const string SelectColumns = "SELECT id, sink, name, value, utc FROM events";

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;
    private readonly SqliteParameter _sink;
    private readonly SqliteParameter _name;
    private readonly SqliteParameter _value;
    private readonly SqliteParameter _utc;
    private bool _disposed;

    private EventStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (sink, name, value, utc) VALUES ($sink, $name, $value, $utc) RETURNING id;";
        _sink = _insert.Parameters.Add("$sink", SqliteType.Text);
        _name = _insert.Parameters.Add("$name", SqliteType.Text);
        _value = _insert.Parameters.Add("$value", SqliteType.Real);
        _utc = _insert.Parameters.Add("$utc", SqliteType.Text);
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) "events.db" in the folder; a corrupt file is moved aside and a fresh one starts,
    /// with a warning that the earlier events are gone.
    /// Events are reporting, not progress: synchronous=NORMAL (safe against a crash of the game, not
    /// against power loss) keeps an fsync off every reported event.
    /// </summary>
    public static EventStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        // Events are reports, not progress: no copy is kept, and a lost file says so.
        return new EventStore(path, SqliteFile.Open(path, "event store", "NORMAL", Schema, null, "recording starts afresh; the earlier events are not restored"));
    }

    /// <summary>Records one event and returns its id. A local time is converted to UTC; an unspecified one is taken as UTC.</summary>
    public long Record(string sink, string name, double? value, DateTime utc)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(name);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _sink.Value = sink;
            _name.Value = name;
            _value.Value = value.HasValue ? value.Value : DBNull.Value;
            _utc.Value = ToUtc(utc).ToString(TimeFormat, CultureInfo.InvariantCulture);
            return (long)_insert.ExecuteScalar()!;
        }
    }

    void IEventSink.Record(string sink, string name, double? value, DateTime utc) => Record(sink, name, value, utc);

    public IReadOnlyList<EventRecord> All() => Query();

    /// <summary>Events in recorded order, optionally only those of one sink and/or one name.</summary>
    public IReadOnlyList<EventRecord> Query(string? sink = null, string? name = null)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var command = _connection.CreateCommand();
            command.CommandText = SelectColumns + " WHERE ($sink IS NULL OR sink = $sink) AND ($name IS NULL OR name = $name) ORDER BY id;";
            command.Parameters.Add("$sink", SqliteType.Text).Value = (object?)sink ?? DBNull.Value;
            command.Parameters.Add("$name", SqliteType.Text).Value = (object?)name ?? DBNull.Value;
            var rows = new List<EventRecord>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(new EventRecord(
                    reader.GetInt64(0),
                    reader.GetString(1),
                    reader.GetString(2),
                    reader.IsDBNull(3) ? null : reader.GetDouble(3),
                    DateTime.ParseExact(reader.GetString(4), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal)));
            }
            return rows;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _insert.Dispose();
            _connection.Dispose();
        }
    }

    private static DateTime ToUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
