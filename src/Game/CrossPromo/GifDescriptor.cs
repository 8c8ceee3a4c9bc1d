using System.Globalization;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// The descriptor of a cached animated icon: name, id, frame count, width and height on the first five
/// lines, then one delay in seconds per frame. The cache is a file on the device and may be damaged, so
/// reading it says what is wrong instead of throwing.
/// </summary>
public sealed class GifDescriptor
{
    /// <summary>More frames than any house-ad icon has: a larger count is a damaged descriptor.</summary>
    public const int MaxFrames = 1000;

    /// <summary>Largest side of a house-ad icon.</summary>
    public const int MaxSide = 4096;

    /// <summary>A descriptor of <see cref="MaxFrames"/> delays is a few kilobytes; a larger file is no descriptor.</summary>
    public const long MaxDescriptorBytes = 64 * 1024;

    private const int FirstDelayLine = 5;
    private readonly string[] _lines;

    private GifDescriptor(string[] lines, int id, int loopCount, int width, int height)
    {
        _lines = lines;
        Name = lines[0];
        ID = id;
        LoopCount = loopCount;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int ID { get; }
    public int LoopCount { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// The descriptor of a package, or null with <paramref name="problem"/> saying why it cannot be used:
    /// missing, too short, a number that is none or out of range, the name of another game, or fewer delays
    /// than frames.
    /// </summary>
    public static GifDescriptor? Read(string packageName, out string? problem)
    {
        var file = GifCacheFiles.Descriptor(packageName);
        string text;
        try
        {
            if (!GameFiles.Exists(file))
            {
                problem = "no descriptor";
                return null;
            }
            if (GameFiles.Length(file) > MaxDescriptorBytes)
            {
                problem = "descriptor too large";
                return null;
            }
            text = GameFiles.ReadText(file);
        }
        catch (IOException ex)
        {
            problem = "descriptor unreadable: " + ex.Message;
            return null;
        }
        var lines = text.Split('\n');
        if (lines.Length < FirstDelayLine)
        {
            problem = "descriptor has " + lines.Length + " lines";
            return null;
        }
        if (lines[0] != packageName)
        {
            problem = "descriptor names another game";
            return null;
        }
        if (!Number(lines[1], int.MinValue, int.MaxValue, out var id) || !Number(lines[2], 1, MaxFrames, out var count)
            || !Number(lines[3], 1, MaxSide, out var width) || !Number(lines[4], 1, MaxSide, out var height))
        {
            problem = "descriptor numbers out of range";
            return null;
        }
        // A file cut short keeps its head: its missing delays would play as frames of no time.
        if (lines.Length - FirstDelayLine < count)
        {
            problem = "descriptor has " + (lines.Length - FirstDelayLine) + " delays for " + count + " frames";
            return null;
        }
        problem = null;
        return new GifDescriptor(lines, id, count, width, height);
    }

    /// <summary>The delay of the frame added as number <paramref name="added"/>; a line that is no delay counts as 0 seconds.</summary>
    public float Delay(int added)
    {
        var line = FirstDelayLine + added;
        if (line >= _lines.Length) return 0f;
        return float.TryParse(_lines[line], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) && float.IsFinite(delay) && delay >= 0f
            ? delay
            : 0f;
    }

    /// <summary>
    /// Frame k from disk as a texture; null when its file is missing (a gap is skipped), and null with
    /// <paramref name="problem"/> set when the file is there but is no frame of this icon.
    /// </summary>
    public GifTexture? LoadFrame(string packageName, int k, int added, out string? problem)
    {
        problem = null;
        var file = GifCacheFiles.Frame(packageName, k);
        if (!GameFiles.Exists(file)) return null;
        ImageData image;
        try
        {
            image = Runtime.Current.Services.Images.DecodeImage(GameFiles.ReadBytes(file));
        }
        catch (Exception ex) when (ex is ImageDecodeException or IOException)
        {
            problem = "frame " + k + " does not decode";
            return null;
        }
        if (image.Width != Width || image.Height != Height)
        {
            problem = $"frame {k} is {image.Width}x{image.Height}, not {Width}x{Height}";
            return null;
        }
        return new GifTexture(new Texture(image.Width, image.Height, image.Pixels, packageName + GifCacheFiles.Key + k), Delay(added));
    }

    private static bool Number(string line, int min, int max, out int value) =>
        int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
