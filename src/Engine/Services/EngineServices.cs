namespace ScrapDerby.Engine.Services;

/// <summary>
/// The runtime's services, opened on first use: folders, preferences, the event store, downloads,
/// images and reachability. A runtime without a persistent-data folder gets a fresh temporary one,
/// so tests never touch the player's data.
/// </summary>
public sealed class EngineServices : IDisposable
{
    private readonly MainThreadQueue _queue;
    private readonly RuntimeOptions _options;
    private PreferenceStore? _prefs;
    private EventStore? _events;
    private HttpDownloads? _http;

    internal EngineServices(MainThreadQueue queue, RuntimeOptions options)
    {
        _queue = queue;
        _options = options;
        var data = options.PersistentDataPath ?? Path.Combine(Path.GetTempPath(), "scrapderby-" + Guid.NewGuid().ToString("N"));
        Folders = new Folders(data, options.StreamingAssetsPath);
        Reachability = new Reachability(options.Reachability);
        Images = new Images();
    }

    public Folders Folders { get; }

    public Reachability Reachability { get; }

    public Images Images { get; }

    public PreferenceStore Prefs => _prefs ??= PreferenceStore.Open(Folders.PersistentDataPath);

    public EventStore Events => _events ??= EventStore.Open(Folders.PersistentDataPath);

    public HttpDownloads Http => _http ??= new HttpDownloads(
        _queue,
        Folders.StreamingAssetsPath,
        _options.HttpTimeout,
        _options.HttpMaxBodyBytes,
        Reachability,
        Images);

    public void Dispose()
    {
        _http?.Dispose();
        _prefs?.Dispose();
        _events?.Dispose();
        _http = null;
        _prefs = null;
        _events = null;
    }
}
