using System.Globalization;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The descriptor of a cached animated icon: name, id, frame count, width and height on the first five
/// lines, then one delay in seconds per frame.
/// </summary>
public sealed class GifDescriptor
{
    private const int FirstDelayLine = 5;
    private readonly string[] _lines;

    private GifDescriptor(string[] lines)
    {
        _lines = lines;
        Name = lines[0];
        ID = int.Parse(lines[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        LoopCount = int.Parse(lines[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
        Width = int.Parse(lines[3], NumberStyles.Integer, CultureInfo.InvariantCulture);
        Height = int.Parse(lines[4], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public string Name { get; }
    public int ID { get; }
    public int LoopCount { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The descriptor of a package, or null when there is none on disk.</summary>
    /// <exception cref="FormatException">A number line is not a decimal integer.</exception>
    /// <exception cref="IndexOutOfRangeException">Fewer than five lines.</exception>
    public static GifDescriptor? Read(string packageName)
    {
        var file = GifCacheFiles.Descriptor(packageName);
        if (!File.Exists(file)) return null;
        return new GifDescriptor(File.ReadAllText(file).Split('\n'));
    }

    /// <summary>The delay of the frame added as number <paramref name="added"/>; a missing line counts as 0 seconds.</summary>
    public float Delay(int added)
    {
        var line = FirstDelayLine + added;
        if (line >= _lines.Length) return 0f;
        return float.TryParse(_lines[line], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) ? delay : 0f;
    }

    /// <summary>Frame k from disk as a texture, or null when its file is missing.</summary>
    public GifTexture? LoadFrame(string packageName, int k, int added)
    {
        var file = GifCacheFiles.Frame(packageName, k);
        if (!File.Exists(file)) return null;
        var image = Runtime.Current.Services.Images.DecodeImage(File.ReadAllBytes(file));
        return new GifTexture(new Texture(image.Width, image.Height, image.Pixels, packageName + GifCacheFiles.Key + k), Delay(added));
    }
}
