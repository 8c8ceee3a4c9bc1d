using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// The runtime's services, opened on first use: folders, preferences, the event store, downloads,
/// images and reachability. A runtime without a persistent-data folder gets a fresh temporary one,
/// so tests never touch the player's data.
/// </summary>
public sealed class EngineServices : IDisposable
{
    private readonly MainThreadQueue _queue;
    private readonly CompletionSchedule _completions;
    private readonly RuntimeOptions _options;
    private PreferenceStore? _prefs;
    private EventStore? _events;
    private HttpDownloads? _http;
    private readonly string? _scratchFolder;

    internal EngineServices(MainThreadQueue queue, CompletionSchedule completions, RuntimeOptions options)
    {
        _queue = queue;
        _completions = completions;
        _options = options;
        if (options.PersistentDataPath == null) _scratchFolder = Path.Combine(Path.GetTempPath(), "scrapderby-" + Guid.NewGuid().ToString("N"));
        var data = options.PersistentDataPath ?? _scratchFolder!;
        Folders = new Folders(data, options.StreamingAssetsPath);
        DataFolder = new DataFolderFaults(Path.GetFullPath(data));
        Reachability = new Reachability(options.Reachability);
        Images = new Images();
    }

    public Folders Folders { get; }

    /// <summary>The writes the persistent-data folder refused, each kind told once; whether progress is still saved.</summary>
    public DataFolderFaults DataFolder { get; }

    public Reachability Reachability { get; }

    public Images Images { get; }

    public PreferenceStore Prefs => _prefs ??= _options.InMemoryPreferences
        ? PreferenceStore.InMemory()
        : PreferenceStore.Open(Folders.PersistentDataPath, _options.PreferenceBackupInterval, DataFolder);

    public EventStore Events => _events ??= EventStore.Open(Folders.PersistentDataPath, DataFolder);

    /// <summary>Where the SDKs report events: the sink of the launch options, else the event store.</summary>
    public IEventSink EventSink => _options.EventSink ?? Events;

    public HttpDownloads Http => _http ??= new HttpDownloads(
        _queue,
        Folders.StreamingAssetsPath,
        _options.HttpTimeout,
        _options.HttpMaxBodyBytes,
        Reachability,
        Images,
        _completions);

    public void Dispose()
    {
        _http?.Dispose();
        _prefs?.Dispose();
        _events?.Dispose();
        _http = null;
        _prefs = null;
        _events = null;
        DeleteScratchFolder();
    }

    /// <summary>A temporary folder made for this runtime goes with it; a player's folder is never touched.</summary>
    private void DeleteScratchFolder()
    {
        if (_scratchFolder == null || !Directory.Exists(_scratchFolder)) return;
        try
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(_scratchFolder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"temporary data folder '{_scratchFolder}' not removed: {ex.Message}");
        }
    }
}
