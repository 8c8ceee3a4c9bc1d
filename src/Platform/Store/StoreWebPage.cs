using ScrapDerby.Platform.Android;

namespace ScrapDerby.Platform.Store;

/// <summary>
/// The store's web page of an app: "HOST/store/apps/details?id=PACKAGE", HOST being "storeWebHost" of the
/// settings file. Read once per process.
/// </summary>
[Engine.ProcessWide]
public static class StoreWebPage
{
    public const string DetailsPath = "/store/apps/details";

    private static string? _host;

    /// <summary>Scheme and host, without a final slash.</summary>
    public static string Host
    {
        get => _host ??= PlatformSettings.Load().StoreWebHost;
        set => _host = value.TrimEnd('/');
    }

    public static void ResetToLaunch() => _host = null;

    public static string For(string package) => Host + DetailsPath + "?id=" + Uri.EscapeDataString(package);

    /// <summary>The package a store web page names, whatever its host; null for any other address.</summary>
    public static string? PackageOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        if (uri.AbsolutePath != DetailsPath) return null;
        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
        {
            if (pair.StartsWith("id=", StringComparison.Ordinal)) return Uri.UnescapeDataString(pair[3..]);
        }
        return null;
    }
}
