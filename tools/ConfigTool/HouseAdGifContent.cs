/*
 * Draws an animated GIF badge for each game whose GIF address appears in the document texts, and
 * writes it under the server output folder. Pack gathers the distinct packages and calls Draw,
 * which renders the frames in playing order and hands their raw pixels to GifEncoder. DrawFrame
 * derives all motion from the frame number, with no state carried between frames, and each
 * movement completes whole cycles over the loop so that the last frame leads back into the first.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The animated house-ad icons the shipped documents point at ("houseads/gif/PKG.gif"): a looping badge
/// per promoted game, its title over a car bouncing along a scrolling road, in the game's own colour.
/// </summary>
public static partial class HouseAdGifContent
{
    public const int Side = 192;
    public const int FrameCount = 12;
    /// <summary>
    /// Twelve frames of 8 hundredths of a second make a loop of 0.96 seconds.
    /// </summary>
    public const int DelayCentiseconds = 8;

    [GeneratedRegex(@"/houseads/gif/([A-Za-z0-9_.]+)\.gif")]
    private static partial Regex GifUrl();

    public static List<string> Pack(IEnumerable<string> documentTexts, string serverOut)
    {
        // The set drops repeated addresses, and ordinal order keeps the output order independent
        // of the machine's culture.
        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in documentTexts)
        {
            foreach (Match m in GifUrl().Matches(text)) wanted.Add(m.Groups[1].Value);
        }
        var written = new List<string>();
        if (wanted.Count == 0) return written;
        var folder = Path.Combine(serverOut, "houseads", "gif");
        Directory.CreateDirectory(folder);
        var titles = GameTitles.From(documentTexts);
        using var typeface = SplashContent.LoadTypeface();
        foreach (var package in wanted)
        {
            var path = Path.Combine(folder, package + ".gif");
            File.WriteAllBytes(path, Draw(typeface, package, titles.Initials(package)));
            written.Add(path);
        }
        return written;
    }

    public static byte[] Draw(SKTypeface typeface, string package, string initials)
    {
        var frames = new List<byte[]>(FrameCount);
        for (var i = 0; i < FrameCount; i++) frames.Add(DrawFrame(typeface, package, initials, i));
        return GifEncoder.Encode(Side, Side, frames, DelayCentiseconds);
    }

    private static byte[] DrawFrame(SKTypeface typeface, string package, string initials, int frame)
    {
        // The layout is fixed to four bytes per pixel with red first and alpha last, since the
        // default colour type varies by platform and Unpremultiply looks for alpha at offset 3.
        var info = new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Runs from 0 to 11/12 and never reaches 1, which would show frame 0 twice in a row.
            var phase = frame / (float)FrameCount;
            var hue = Hue(package);
            using var fill = new SKPaint { Color = hue, IsAntialias = true };
            var badge = new SKRoundRect(new SKRect(4, 4, Side - 4, Side - 4), 36, 36);
            canvas.DrawRoundRect(badge, fill);
            // Road and dashes stay inside the badge's rounded corners.
            canvas.ClipRoundRect(badge, antialias: true);

            // Road with dashes scrolling left.
            using var road = new SKPaint { Color = new SKColor(0x22, 0x28, 0x30), IsAntialias = true };
            canvas.DrawRect(new SKRect(4, Side * 0.70f, Side - 4, Side * 0.86f), road);
            using var dash = new SKPaint { Color = new SKColor(0xFF, 0xD2, 0x3F) };
            const float dashStep = 48f;
            // Over a loop the start moves left by 96 pixels, exactly two dash steps, or 8 pixels a
            // frame. Another multiplier must stay a whole number or the dashes jump at the
            // restart. Starting at or left of zero keeps the left edge covered.
            for (var x = -dashStep * phase * 2f; x < Side; x += dashStep)
            {
                canvas.DrawRect(new SKRect(x, Side * 0.775f, x + 24, Side * 0.79f), dash);
            }

            // A car bouncing on its springs.
            var bounce = MathF.Sin(phase * MathF.Tau * 2f) * 3f;
            // Body and cabin share the bounce of up to 3 pixels, which repeats every six frames,
            // while the wheels below keep a fixed height.
            var body = new SKRect(Side * 0.28f, Side * 0.52f + bounce, Side * 0.72f, Side * 0.66f + bounce);
            using var paint = new SKPaint { Color = new SKColor(0xFF, 0x8A, 0x1F), IsAntialias = true };
            canvas.DrawRoundRect(body, 8, 8, paint);
            using var cabin = new SKPaint { Color = new SKColor(0xF4, 0xF6, 0xF8), IsAntialias = true };
            canvas.DrawRoundRect(new SKRect(Side * 0.38f, Side * 0.44f + bounce, Side * 0.60f, Side * 0.54f + bounce), 6, 6, cabin);
            using var tyre = new SKPaint { Color = SKColors.Black, IsAntialias = true };
            using var hub = new SKPaint { Color = new SKColor(0xB0, 0xB8, 0xC0), IsAntialias = true, StrokeWidth = 3, IsStroke = true };
            foreach (var cx in new[] { Side * 0.36f, Side * 0.64f })
            {
                var cy = Side * 0.68f;
                canvas.DrawCircle(cx, cy, 12, tyre);
                // Two whole turns per loop, 60 degrees a frame. The hub line passes through the
                // centre, so half a turn looks the same.
                var a = -phase * MathF.Tau * 2f;
                canvas.DrawLine(cx - MathF.Cos(a) * 8, cy - MathF.Sin(a) * 8, cx + MathF.Cos(a) * 8, cy + MathF.Sin(a) * 8, hub);
            }

            using var font = new SKFont(typeface, 64) { Embolden = true };
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            // The baseline is near y 73, above the cabin roof, which rises no higher than about
            // 82.
            canvas.DrawText(initials, Side / 2f, Side * 0.38f, SKTextAlign.Center, font, ink);
        }
        return Unpremultiply(bitmap.Bytes);
    }

    /// <summary>The same colour per game as its still icon.</summary>
    private static SKColor Hue(string package)
    {
        // Must stay in step with HouseAdContent.Hue, which repeats this arithmetic; changing only
        // one gives a game two colours.
        uint h = 2166136261;
        foreach (var c in package) h = (h ^ c) * 16777619;
        return SKColor.FromHsl(h % 360, 70, 45);
    }

    /// <summary>
    /// Turns premultiplied colours back into straight ones, changing the given array in place and
    /// returning it.
    /// </summary>
    private static byte[] Unpremultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            // Alpha 0 would divide by zero, and at 255 the stored colour is already the straight
            // one.
            if (a == 0 || a == 255) continue;
            // A stored 100 under alpha 200 becomes 127, as the division drops the fraction. The
            // cap stops a value above its alpha from wrapping in the byte cast.
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, rgba[i + c] * 255 / a);
        }
        return rgba;
    }
}
