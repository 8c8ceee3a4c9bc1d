using ScrapDerby.Platform.Android;

namespace ScrapDerby.Platform.Store;

/// <summary>
/// The store's web pages: an app's "HOST/store/apps/details?id=PACKAGE" and a publisher's
/// "HOST/store/apps/developer?id=NAME", HOST being "storeWebHost" of the settings file. Read once per process.
/// </summary>
[Engine.Core.ProcessWide]
public static class StoreWebPage
{
    public const string DetailsPath = "/store/apps/details";
    public const string DeveloperPath = "/store/apps/developer";

    private static string? _host;

    /// <summary>Scheme and host, without a final slash.</summary>
    public static string Host
    {
        get => _host ??= PlatformSettings.Load().StoreWebHost;
        set => _host = value.TrimEnd('/');
    }

    public static void ResetToLaunch() => _host = null;

    // The id is escaped so it cannot change the address.
    public static string For(string package) => Host + DetailsPath + "?id=" + Uri.EscapeDataString(package);

    public static string Developer(string name) => Host + DeveloperPath + "?id=" + Uri.EscapeDataString(name);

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
