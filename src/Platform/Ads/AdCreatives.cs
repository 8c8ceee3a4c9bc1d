using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The pictures of the test creatives, shipped in the streaming assets (drawn by the maker's tool's pack
/// step): a wide picture of the product (<see cref="PictureWidth"/> × <see cref="PictureHeight"/>) and a
/// square app icon for each advertiser. Read once a process; a build without them, or a damaged file,
/// gives null and the creative draws the advertiser's colours and initials instead.
/// </summary>
[ProcessWide]
public static class AdCreatives
{
    public const int PictureWidth = 640;
    public const int PictureHeight = 360;
    public const int IconSide = 256;

    private static readonly Dictionary<string, Texture?> Loaded = new();

    public static void ResetToLaunch() => Loaded.Clear();

    public static string PictureFile(string productId) => "AdCreative_" + productId + ".png";

    public static string IconFile(string productId) => "AdCreative_" + productId + "_icon.png";

    /// <summary>The product's wide picture, or null.</summary>
    public static Texture? Picture(AdProduct product) => Get(PictureFile(product.Id));

    /// <summary>The product's app icon, or null.</summary>
    public static Texture? Icon(AdProduct product) => Get(IconFile(product.Id));

    private static Texture? Get(string file)
    {
        if (Loaded.TryGetValue(file, out var known)) return known;
        Texture? texture = null;
        string path = GameFiles.StreamingPath(file);
        if (GameFiles.Exists(path))
        {
            try
            {
                var image = Runtime.Current.Services.Images.DecodeImage(GameFiles.ReadBytes(path));
                texture = new Texture(image.Width, image.Height, image.Pixels, file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ImageDecodeException)
            {
                PlatformLog.Warning($"ad creatives: {file} unreadable ({ex.Message}); drawing its colours instead");
            }
        }
        Loaded[file] = texture;
        return texture;
    }
}
