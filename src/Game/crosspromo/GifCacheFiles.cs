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

    /// <summary>Logs why one package's entry cannot be used and deletes it, so it is fetched afresh.</summary>
    public static void Discard(string packageName, string problem)
    {
        PlatformLog.Write("GIF cache of " + packageName + " is damaged (" + problem + "): deleted");
        Delete(packageName);
    }

    /// <summary>Deletes every file of one package's entry: the descriptor and each numbered frame.</summary>
    public static void Delete(string packageName)
    {
        var folder = Web.PersistentDataPath;
        if (!Directory.Exists(folder)) return;
        var prefix = packageName + Key;
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var file = Path.GetFileName(path);
            if (!file.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = file[prefix.Length..];
            if (rest == DescriptorExtention || IsFrameSuffix(rest)) File.Delete(path);
        }
    }

    private static bool IsFrameSuffix(string rest)
    {
        if (!rest.EndsWith(TextureExtention, StringComparison.Ordinal)) return false;
        var number = rest[..^TextureExtention.Length];
        if (number.Length == 0) return false;
        foreach (var c in number)
        {
            if (c is < '0' or > '9') return false;
        }
        return true;
    }
}
