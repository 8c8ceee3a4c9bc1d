using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// The two folders the game knows: the writable persistent-data folder and the read-only
/// streaming-assets folder shipped beside the executable. Each is created the first time it is asked for;
/// one that cannot be made (a read-only parent, a file in its place) is still given, and what is written
/// there fails and is handled as any refused write is.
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
                _persistentCreated = true;
                TryCreate(_persistentDataPath);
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
                _streamingCreated = true;
                TryCreate(_streamingAssetsPath);
            }
            return _streamingAssetsPath;
        }
    }

    private static void TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"folder {folder} cannot be made: {ex.Message}");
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
