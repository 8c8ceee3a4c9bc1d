using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Services;

/// <summary>Game code's view of downloads, folders and reachability.</summary>
public static class Web
{
    private static EngineServices S => Runtime.Current.Services;

    /// <summary>GET a URL (http, https, file:///, or a path inside the package); wait on the result in a coroutine.</summary>
    public static Download Get(string url) => S.Http.Get(url);

    /// <summary>A GET that sends these headers with an http or https request.</summary>
    public static Download Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers) => S.Http.Get(url, headers);

    public static Download GetImage(string url) => S.Http.GetImage(url);

    public static NetworkReachability InternetReachability => S.Reachability.Current;

    public static string PersistentDataPath => S.Folders.PersistentDataPath;

    public static string StreamingAssetsPath => S.Folders.StreamingAssetsPath;
}
