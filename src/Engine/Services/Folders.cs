namespace ScrapDerby.Engine.Services;

/// <summary>
/// The two folders the game knows: the writable persistent-data folder and the read-only
/// streaming-assets folder shipped beside the executable. Each is created the first time it is asked for.
/// </summary>
public sealed class Folders
{
    public const string AppFolderName = "ScrapDerby";
    public const string StreamingAssetsFolderName = "StreamingAssets";

    private readonly string _persistentDataPath;
    private readonly string _streamingAssetsPath;
    private bool _persistentCreated;
    private bool _streamingCreated;

    /// <param name="persistentDataPath">Overrides the default under the user's data folder.</param>
    /// <param name="streamingAssetsPath">Overrides the default beside the executable.</param>
    public Folders(string? persistentDataPath = null, string? streamingAssetsPath = null)
    {
        _persistentDataPath = Path.GetFullPath(persistentDataPath ?? DefaultPersistentDataPath());
        _streamingAssetsPath = Path.GetFullPath(streamingAssetsPath ?? DefaultStreamingAssetsPath());
    }

    public string PersistentDataPath
    {
        get
        {
            if (!_persistentCreated)
            {
                Directory.CreateDirectory(_persistentDataPath);
                _persistentCreated = true;
            }
            return _persistentDataPath;
        }
    }

    public string StreamingAssetsPath
    {
        get
        {
            if (!_streamingCreated)
            {
                Directory.CreateDirectory(_streamingAssetsPath);
                _streamingCreated = true;
            }
            return _streamingAssetsPath;
        }
    }

    public static string DefaultPersistentDataPath() =>
        DefaultPersistentDataPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>$XDG_DATA_HOME (only when absolute, as the XDG rules say) or ~/.local/share, then the app's folder.</summary>
    public static string DefaultPersistentDataPath(Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? xdg = environment("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    public static string DefaultStreamingAssetsPath() => Path.Combine(AppContext.BaseDirectory, StreamingAssetsFolderName);
}
