using System.Globalization;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.Tests;

/// <summary>
/// The house-ad cache files by their naming rule, written out here rather than asked of the game: the
/// package name, then a fixed suffix, in the persistent data folder.
/// </summary>
internal static class CacheFiles
{
    public static string Icon(string package) => Path.Combine(Web.PersistentDataPath, package + ".png");

    public static string Picture(string package) => Path.Combine(Web.PersistentDataPath, package + "%fullinster.png");

    public static string GifFrame(string package, int number) =>
        Path.Combine(Web.PersistentDataPath, package + "_gif_" + number.ToString(CultureInfo.InvariantCulture) + ".png");

    public static string GifDescriptor(string package) => Path.Combine(Web.PersistentDataPath, package + "_gif_.txt");
}
