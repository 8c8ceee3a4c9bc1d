using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Promoted games' store icons as decoded sprites, by package, kept for the process once decoded: the
/// sliding icon comes back to the same few games again and again, and decoding one again (a quarter of a
/// megabyte of pixels) every time it comes round is what its rotation would otherwise cost.
/// </summary>
[ProcessWide]
public static class IconSprites
{
    private static readonly Dictionary<string, Sprite> Known = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Packages = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Links = new(StringComparer.Ordinal);

    public static void ResetToLaunch()
    {
        Known.Clear();
        Packages.Clear();
        Links.Clear();
    }

    /// <summary>The package a promoted game's URL names (<see cref="MiniADdIcon_script.GetProductName"/>), worked out once a URL.</summary>
    public static string Package(string url)
    {
        if (!Packages.TryGetValue(url, out var package)) Packages[url] = package = MiniADdIcon_script.GetProductName(url);
        return package;
    }

    /// <summary>The store link of a package, made once a package.</summary>
    public static string StoreLink(string package)
    {
        if (!Links.TryGetValue(package, out var link)) Links[package] = link = MiniADdIcon_script.StoreLink + package;
        return link;
    }

    public static bool TryGet(string package, out Sprite sprite) => Known.TryGetValue(package, out sprite!);

    /// <summary>A sprite of the decoded icon, kept for the next time.</summary>
    public static Sprite Keep(string package, Texture texture)
    {
        var sprite = new Sprite(texture);
        Known[package] = sprite;
        return sprite;
    }
}
