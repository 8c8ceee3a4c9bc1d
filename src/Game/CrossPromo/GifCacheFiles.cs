using System.Globalization;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Where an animated icon lives in the house-ad cache (<see cref="HouseAdCache"/>): the package name,
/// "_gif_", then the frame number and ".png" for each frame, or ".txt" for the descriptor.
/// </summary>
public static class GifCacheFiles
{
    public const string Key = "_gif_";
    public const string TextureExtention = ".png";
    public const string DescriptorExtention = ".txt";

    public static string Frame(string packageName, int number) =>
        HouseAdCache.FileOf(packageName, Key + number.ToString(CultureInfo.InvariantCulture) + TextureExtention);

    public static string Descriptor(string packageName) => HouseAdCache.FileOf(packageName, Key + DescriptorExtention);

    /// <summary>A GIF counts as cached once its first frame is on disk.</summary>
    public static bool IsCached(string packageName) => GameFiles.Exists(Frame(packageName, 0));

    /// <summary>Logs why one package's entry cannot be used and deletes it, so it is fetched afresh.</summary>
    public static void Discard(string packageName, string problem)
    {
        PlatformLog.Write("GIF cache of " + packageName + " is damaged (" + problem + "): deleted");
        Delete(packageName);
    }

    /// <summary>Deletes every file of one package's entry: the descriptor and each numbered frame.</summary>
    public static void Delete(string packageName)
    {
        var prefix = packageName + Key;
        foreach (var file in GameFiles.PersistentFileNames().ToList())
        {
            if (!file.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = file[prefix.Length..];
            if (rest == DescriptorExtention || IsFrameSuffix(rest)) GameFiles.Delete(GameFiles.PersistentPath(file));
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
