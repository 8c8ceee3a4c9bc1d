using QelAdSdk;

namespace ScrapDerby.Game.Config;

/// <summary>
/// What the house-ad caches accept from a downloaded configuration document: the package names that
/// become cache file names, and the addresses they download from. Everything a document names is outside
/// input, so this is the one place that decides.
/// </summary>
public static class DocumentNames
{
    /// <summary>Longest accepted package name (ASCII, so bytes too): the cache file adds its suffix within the file system's 255.</summary>
    public const int MaxNameBytes = 120;

    /// <summary>
    /// Whether a package name may name a cache file in the persistent data folder: the Android package form
    /// (two or more parts joined by dots, each a letter followed by letters, digits or '_'), short enough for
    /// the file system. Anything else a document calls a package (spaces, shell characters, paths) names no file.
    /// </summary>
    public static bool IsCacheName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameBytes) return false;
        var parts = 0;
        var partStart = true;
        foreach (var c in name)
        {
            if (c == '.')
            {
                if (partStart) return false;
                partStart = true;
            }
            else if (partStart)
            {
                if (!char.IsAsciiLetter(c)) return false;
                partStart = false;
                parts++;
            }
            else if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return !partStart && parts >= 2;
    }

    /// <summary>
    /// Whether a house-ad download may be made from an address a document names: http and https, or a path
    /// relative to the app's own package (shipped content). Local files elsewhere (file:, absolute paths)
    /// and every other scheme are refused, so a document cannot copy a file of the device into the cache.
    /// </summary>
    public static bool MayFetch(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Host.Length > 0;
        }
        // A relative path: no scheme or drive, not rooted, never climbing out of the package.
        if (url.Contains(':', StringComparison.Ordinal) || url[0] is '/' or '\\' || Path.IsPathRooted(url)) return false;
        foreach (var segment in url.Split('/', '\\'))
        {
            if (segment == "..") return false;
        }
        return true;
    }

    /// <summary>The package name a house-ad URL names, when it may name a cache file; otherwise null.</summary>
    public static string? CachePackageOf(string url)
    {
        string? name;
        try
        {
            name = KovalineAds.GetProductName(url);
        }
        catch (ConfigReadException)
        {
            return null;
        }
        return IsCacheName(name) ? name : null;
    }
}
