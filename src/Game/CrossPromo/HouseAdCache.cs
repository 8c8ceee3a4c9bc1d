using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The house-ad caches in the persistent data folder. Every cache file is a promoted game's package name
/// followed by a fixed suffix: the store icon ("package.png"), the full-screen picture
/// ("package%fullinster.png"), an animated icon's frames and descriptor (<see cref="GifCacheFiles"/>). This
/// is the one place that builds their paths, and a package that may not name a file
/// (<see cref="DocumentNames.IsCacheName"/>) gets none. It also keeps the icons, which the splash, the
/// sliding icon and the new-game view share.
/// </summary>
public static class HouseAdCache
{
    public const string IconSuffix = ".png";
    public const string PictureSuffix = FuLLInster_ImageSaver.FullInsterKey + ".png";

    /// <summary>The cache file of <paramref name="package"/> + <paramref name="suffix"/>. Callers check <see cref="DocumentNames.IsCacheName"/> first.</summary>
    public static string FileOf(string package, string suffix)
    {
        if (!DocumentNames.IsCacheName(package)) throw new ArgumentException($"'{package}' may not name a cache file", nameof(package));
        return GameFiles.PersistentPath(package + suffix);
    }

    public static string IconFile(string package) => FileOf(package, IconSuffix);

    public static string PictureFile(string package) => FileOf(package, PictureSuffix);

    /// <summary>Whether a package's icon is on disk; never for a name that cannot be a file.</summary>
    public static bool HasIcon(string package) => DocumentNames.IsCacheName(package) && GameFiles.Exists(IconFile(package));

    /// <summary>
    /// Keeps a downloaded icon; an icon of a name that cannot be a file is not kept. False when it is not
    /// on disk afterwards (no such name, or the data folder refused it).
    /// </summary>
    public static bool WriteIcon(string package, byte[] bytes) => DocumentNames.IsCacheName(package) && GameFiles.WriteBytes(IconFile(package), bytes);

    /// <summary>A package's cached icon, decoded; null when there is none or it is no picture.</summary>
    public static Texture? ReadIcon(string package) => HasIcon(package) ? DecodeIcon(GameFiles.ReadBytes(IconFile(package)), package) : null;

    /// <summary>Icon bytes as a texture named after the package; null (and a log line) when they are no picture.</summary>
    public static Texture? DecodeIcon(byte[] bytes, string package)
    {
        try
        {
            var image = Runtime.Current.Services.Images.DecodeImage(bytes);
            return new Texture(image.Width, image.Height, image.Pixels, package);
        }
        catch (ImageDecodeException ex)
        {
            PlatformLog.Write("icon " + package + " does not decode: " + ex.Message);
            return null;
        }
    }
}
