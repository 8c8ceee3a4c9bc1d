using System.Globalization;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Where an animated icon lives on disk: persistent data folder, "/", package name, "_gif_", then the frame
/// number and ".png" for each frame, or ".txt" for the descriptor.
/// </summary>
public static class GifCacheFiles
{
    public const string Key = "_gif_";
    public const string TextureExtention = ".png";
    public const string DescriptorExtention = ".txt";

    /// <summary>The common prefix P of one package's files.</summary>
    public static string Prefix(string packageName) => Web.PersistentDataPath + "/" + packageName + Key;

    public static string Frame(string packageName, int number) =>
        Prefix(packageName) + number.ToString(CultureInfo.InvariantCulture) + TextureExtention;

    public static string Descriptor(string packageName) => Prefix(packageName) + DescriptorExtention;

    /// <summary>A GIF counts as cached once its first frame is on disk.</summary>
    public static bool IsCached(string packageName) => File.Exists(Frame(packageName, 0));

    /// <summary>
    /// Package names come from downloaded documents: only a plain file name may become part of a path here.
    /// </summary>
    public static bool IsSafeName(string? packageName) =>
        !string.IsNullOrEmpty(packageName) && packageName != "." && packageName != ".."
        && packageName.IndexOfAny(['/', '\\', '\0']) < 0 && Path.GetFileName(packageName) == packageName;
}
