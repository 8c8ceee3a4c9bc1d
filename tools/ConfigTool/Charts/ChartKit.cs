using ScrapDerby.ConfigTool.Forecast;
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ScrapDerby.ConfigTool.Charts;

/// <summary>What the tool's charts share: paper and ink, one colour a source, the typeface and the PNG.</summary>
public static class ChartKit
{
    public static readonly SKColor Paper = new(0xF7, 0xF7, 0xF4);
    public static readonly SKColor Ink = new(0x22, 0x26, 0x2B);
    public static readonly SKColor Faint = new(0x8A, 0x90, 0x96);
    public static readonly SKColor Grid = new(0xDD, 0xDF, 0xE0);

    /// <summary>One colour a source, distinct side by side (the networks' own colours are too alike).</summary>
    private static readonly SKColor[] Palette =
    [
        new(0x4E, 0x79, 0xA7), new(0xF2, 0x8E, 0x2B), new(0x59, 0xA1, 0x4F), new(0xE1, 0x57, 0x59), new(0xB0, 0x7A, 0xA1),
        new(0x76, 0xB7, 0xB2), new(0xED, 0xC9, 0x48), new(0xFF, 0x9D, 0xA7), new(0x9C, 0x75, 0x5F),
    ];

    public static SKColor ColourOf(string source) => Palette[Math.Max(0, Sources.IndexOf(source)) % Palette.Length];

    public static string DisplayName(string source) => source switch
    {
        Sources.HouseAd => "house ad",
        Sources.Publisher => "publisher",
        _ => AdLooks.Of(source).DisplayName,
    };

    /// <summary>The smallest of 1, 2, 2.5 and 5 times a power of ten that is at least <paramref name="v"/> (an axis step).</summary>
    public static double NiceStep(double v)
    {
        if (!(v > 0)) return 1;
        double power = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var m in new[] { 1.0, 2, 2.5, 5 })
        {
            if (m * power >= v) return m * power;
        }
        return 10 * power;
    }

    /// <summary>Draws on a canvas of the given size and returns the picture as PNG bytes.</summary>
    public static byte[] Png(int width, int height, Action<SKCanvas, SKTypeface> draw)
    {
        using var typeface = SplashContent.LoadTypeface();
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap)) draw(canvas, typeface);
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }
}
