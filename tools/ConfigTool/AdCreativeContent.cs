/*
 * Draws a wide picture and an app icon for each entry of AdProducts.All and writes them as PNG
 * under the streaming assets folder. Pack drives it: DrawPicture and DrawIcon paint their own
 * backdrop, then both call Motif, which picks the drawing by product id. The motif methods work in
 * a 100 × 100 grid that Motif scales and centres, so one set of coordinates serves both sizes.
 * Within a method the order of the draw calls matters, because later shapes cover earlier ones.
 */
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The pictures of the simulated networks' test creatives, drawn here into the streaming assets so the
/// repository holds no binary art: for every made-up advertiser a wide picture (its product on a backdrop
/// in its colours, with its name as a word mark) and a square app icon of the same motif.
/// </summary>
public static class AdCreativeContent
{
    /// <summary>
    /// Returns what SplashContent.Write gives back for the files, picture before icon for each
    /// product. One typeface is loaded for the whole run and disposed on return; only the pictures
    /// need it, as the icons carry no text.
    /// </summary>
    public static List<string> Pack(string streamingAssets)
    {
        var written = new List<string>();
        using var typeface = SplashContent.LoadTypeface();
        foreach (var product in AdProducts.All)
        {
            written.Add(SplashContent.Write(Path.Combine(streamingAssets, AdCreatives.PictureFile(product.Id)), SKEncodedImageFormat.Png,
                DrawPicture(typeface, product)));
            written.Add(SplashContent.Write(Path.Combine(streamingAssets, AdCreatives.IconFile(product.Id)), SKEncodedImageFormat.Png,
                DrawIcon(product)));
        }
        return written;
    }

    /// <summary>
    /// Scales a colour whose channels run from 0 to 1 into opaque bytes; the source's alpha is not
    /// carried over. The clamp must come before the cast, since a shade above 1 can overshoot: a
    /// full channel at 1.05 gives 267.75, which is held at 255.
    /// </summary>
    private static SKColor Sk(ScrapDerby.Engine.Ui.Color c, float shade = 1f) =>
        new((byte)Math.Clamp(c.R * shade * 255f, 0, 255), (byte)Math.Clamp(c.G * shade * 255f, 0, 255), (byte)Math.Clamp(c.B * shade * 255f, 0, 255));

    /// <summary>
    /// The bitmap is handed back undisposed, so it belongs to the caller; the canvas and paints end
    /// here.
    /// </summary>
    private static SKBitmap DrawPicture(SKTypeface typeface, AdProduct product)
    {
        const int w = AdCreatives.PictureWidth, h = AdCreatives.PictureHeight;
        var bitmap = new SKBitmap(w, h);
        using var canvas = new SKCanvas(bitmap);
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [Sk(product.Primary, 1.05f), Sk(product.Primary, 0.45f)], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRect(0, 0, w, h, sky);
        }
        // Soft rings behind the product, as in a studio shot.
        using (var glow = new SKPaint { Color = SKColors.White.WithAlpha(28), IsAntialias = true })
        {
            canvas.DrawCircle(w * 0.72f, h * 0.5f, h * 0.46f, glow);
            // Both circles are filled, so the inner disc is painted twice and comes out brighter:
            // alpha 28 covers about 11% once and about 21% where the two overlap.
            canvas.DrawCircle(w * 0.72f, h * 0.5f, h * 0.32f, glow);
        }
        // The area's middle is 0.72 of the width and 0.5 of the height, the same point as the
        // rings' centre, so moving one means moving the other. Its left edge at 0.47 leaves the
        // left side to the name.
        Motif(canvas, product, new SKRect(w * 0.47f, h * 0.08f, w * 0.97f, h * 0.92f));

        // The size drops from 58 in steps of 2 until the name fits 0.44 of the width, but not
        // below 30: a name still too wide at 30 is drawn at that size and runs on towards the
        // motif.
        using var name = new SKFont(typeface, 58) { Embolden = true };
        while (name.Size > 30 && name.MeasureText(product.Name) > w * 0.44f) name.Size -= 2;
        using var shadow = new SKPaint { Color = SKColors.Black.WithAlpha(90), IsAntialias = true };
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        // The shadow goes down first, 2 pixels right and 4 below, so that the white name lies over
        // it. The y given is the text's baseline, which is why the accent bar starts 22 pixels
        // further down.
        canvas.DrawText(product.Name, 34, h * 0.5f + 4, SKTextAlign.Left, name, shadow);
        canvas.DrawText(product.Name, 32, h * 0.5f, SKTextAlign.Left, name, ink);
        using var accent = new SKPaint { Color = Sk(product.Secondary), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(32, h * 0.5f + 22, 32 + 120, h * 0.5f + 30), 4, 4, accent);
        return bitmap;
    }

    private static SKBitmap DrawIcon(AdProduct product)
    {
        const int side = AdCreatives.IconSide;
        var bitmap = new SKBitmap(side, side);
        using var canvas = new SKCanvas(bitmap);
        // Only the rounded tile is painted afterwards, so the 6 pixel margin and the corners stay
        // see-through in the PNG.
        canvas.Clear(SKColors.Transparent);
        var tile = new SKRect(6, 6, side - 6, side - 6);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, side), [Sk(product.Primary, 1.1f), Sk(product.Primary, 0.6f)], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRoundRect(tile, 56, 56, fill);
        }
        canvas.Save();
        // Some motifs reach far outside their grid, such as the castle's hill from -300 to 400.
        // The clip repeats the tile's rectangle and radius so that they end at its rounded edge;
        // keep the two in step.
        canvas.ClipRoundRect(new SKRoundRect(tile, 56, 56), antialias: true);
        Motif(canvas, product, new SKRect(side * 0.14f, side * 0.12f, side * 0.86f, side * 0.88f));
        canvas.Restore();
        return bitmap;
    }

    /// <summary>The product itself, fitted into <paramref name="area"/>.</summary>
    private static void Motif(SKCanvas canvas, AdProduct product, SKRect area)
    {
        canvas.Save();
        // Every motif is drawn on a 100 × 100 grid, centred in the area.
        float s = Math.Min(area.Width, area.Height) / 100f;
        // Translate has to precede Scale, because the offset is in pixels. Grid point (50, 50)
        // then lands on the area's centre: MidX - 50s + 50s = MidX.
        canvas.Translate(area.MidX - 50 * s, area.MidY - 50 * s);
        canvas.Scale(s);
        var main = Sk(product.Primary);
        var second = Sk(product.Secondary);
        switch (product.Id)
        {
            case "voltfizz": Can(canvas, main, second); break;
            case "tiletumble": Tiles(canvas, second); break;
            case "rocketramen": Bowl(canvas, main, second); break;
            case "skyhop": Plane(canvas, second); break;
            case "pocketkeep": Castle(canvas, second); break;
            // An id without a case of its own gets the mountains, so a new product still has a
            // picture.
            default: Mountains(canvas, second); break;
        }
        canvas.Restore();
    }

    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true };

    private static SKPaint Stroke(SKColor c, float width) => new() { Color = c, IsAntialias = true, IsStroke = true, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// The path data is in grid units, as the canvas already carries Motif's transform.
    /// </summary>
    private static void Shape(SKCanvas canvas, string svg, SKPaint paint)
    {
        using var path = SKPath.ParseSvgPathData(svg);
        canvas.DrawPath(path, paint);
    }

    private static void Can(SKCanvas c, SKColor main, SKColor second)
    {
        using var bubble = Fill(SKColors.White.WithAlpha(150));
        c.DrawCircle(18, 30, 4, bubble);
        c.DrawCircle(82, 22, 3, bubble);
        c.DrawCircle(86, 70, 5, bubble);
        c.DrawCircle(14, 74, 3, bubble);
        using var metal = Fill(new SKColor(0xD8, 0xDC, 0xE2));
        c.DrawRoundRect(new SKRect(30, 4, 70, 12), 4, 4, metal);
        c.DrawRoundRect(new SKRect(30, 88, 70, 96), 4, 4, metal);
        using var body = Fill(second);
        // The body spans 9 to 91 and covers the inner part of both metal ends, leaving 5 units of
        // each showing as lid and base.
        c.DrawRoundRect(new SKRect(28, 9, 72, 91), 8, 8, body);
        using var band = Fill(main);
        c.DrawRect(new SKRect(28, 36, 72, 64), band);
        using var bolt = Fill(SKColors.White);
        Shape(c, "M 53 30 L 40 52 L 49 52 L 45 70 L 60 46 L 51 46 Z", bolt);
        using var shine = Fill(SKColors.White.WithAlpha(70));
        c.DrawRoundRect(new SKRect(33, 14, 38, 86), 3, 3, shine);
    }

    private static void Tiles(SKCanvas c, SKColor second)
    {
        SKColor[] colours = [second, new(0x4C, 0xD1, 0x9A), new(0xFF, 0x6B, 0x81), new(0x5B, 0xA8, 0xFF), SKColors.White];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Stepping 2 per row and 1 per column keeps touching tiles in different colours:
                // the rows take indices 0 1 2, then 2 3 4, then 4 0 1. Tiles are 22 × 17 on a
                // pitch of 25 × 20, which leaves gaps of 3.
                using var p = Fill(colours[(row * 2 + col) % colours.Length]);
                c.DrawRoundRect(new SKRect(14 + col * 25, 38 + row * 20, 36 + col * 25, 55 + row * 20), 4, 4, p);
            }
        }
        // Two tiles tumbling in from above.
        foreach (var (x, y, angle, colour) in new[] { (30f, 16f, -18f, colours[2]), (66f, 10f, 24f, colours[3]) })
        {
            c.Save();
            // Turns about the tile's own centre. The Save and Restore around it stop the first
            // tile's angle from adding to the second's.
            c.RotateDegrees(angle, x, y);
            using var p = Fill(colour);
            c.DrawRoundRect(new SKRect(x - 11, y - 9, x + 11, y + 9), 4, 4, p);
            c.Restore();
        }
    }

    private static void Bowl(SKCanvas c, SKColor main, SKColor second)
    {
        using var steam = Stroke(SKColors.White.WithAlpha(170), 3);
        Shape(c, "M 36 30 C 30 22 42 18 36 8", steam);
        Shape(c, "M 50 28 C 44 20 56 16 50 4", steam);
        Shape(c, "M 64 30 C 58 22 70 18 64 8", steam);
        using var sticks = Stroke(new SKColor(0x8B, 0x5A, 0x2B), 4);
        c.DrawLine(58, 46, 92, 14, sticks);
        c.DrawLine(64, 48, 96, 22, sticks);
        using var broth = Fill(second);
        // Painted after the chopsticks, so their lower ends vanish into the broth. The bowl, drawn
        // later with its top edge at 50, hides the oval's front half.
        c.DrawOval(new SKRect(12, 42, 88, 56), broth);
        using var noodles = Stroke(new SKColor(0xFF, 0xF1, 0xC4), 2.5f);
        // Each T mirrors the control point before it, so the curve swings up and down by turns.
        Shape(c, "M 22 48 Q 30 42 38 48 T 54 48 T 70 48 T 80 48", noodles);
        using var egg = Fill(SKColors.White);
        c.DrawOval(new SKRect(26, 43, 40, 51), egg);
        using var yolk = Fill(new SKColor(0xFF, 0xB3, 0x1A));
        c.DrawCircle(33, 47, 3, yolk);
        using var bowl = Fill(SKColors.White);
        Shape(c, "M 8 50 L 92 50 C 90 78 72 90 50 90 C 28 90 10 78 8 50 Z", bowl);
        using var rim = Fill(main);
        Shape(c, "M 14 62 L 86 62 C 84 68 82 71 80 74 L 20 74 C 18 71 16 68 14 62 Z", rim);
    }

    private static void Plane(SKCanvas c, SKColor second)
    {
        using var sun = Fill(new SKColor(0xFF, 0xD5, 0x4F));
        c.DrawCircle(76, 24, 12, sun);
        using var cloud = Fill(SKColors.White.WithAlpha(235));
        // The first three circles overlap into one cloud and the last three into another, with a
        // gap between them.
        foreach (var (x, y, r) in new[] { (20f, 78f, 10f), (32f, 72f, 13f), (46f, 78f, 10f), (66f, 86f, 8f), (78f, 82f, 11f), (90f, 87f, 8f) })
        {
            c.DrawCircle(x, y, r, cloud);
        }
        using var trail = Stroke(SKColors.White.WithAlpha(150), 2.5f);
        // Round caps add half the 2.5 stroke width to both ends of a dash, so 6 on and 5 off shows
        // as about 8.5 on and 2.5 off.
        trail.PathEffect = SKPathEffect.CreateDash([6, 5], 0);
        Shape(c, "M 4 70 Q 20 58 38 52", trail);
        using var body = Fill(SKColors.White);
        Shape(c, "M 36 54 L 84 30 C 92 26 96 30 90 35 L 44 62 Z", body);
        using var wing = Fill(second);
        Shape(c, "M 56 44 L 44 24 L 52 22 L 70 38 Z", wing);
        Shape(c, "M 60 52 L 62 72 L 69 70 L 72 46 Z", wing);
        Shape(c, "M 40 58 L 32 46 L 37 45 L 46 54 Z", wing);
    }

    private static void Castle(SKCanvas c, SKColor second)
    {
        using var hill = Fill(new SKColor(0x2E, 0x7D, 0x3A));
        // The hill runs on past the motif's square, to the edges of the picture.
        Shape(c, "M -300 140 L -300 84 Q 50 58 400 84 L 400 140 Z", hill);
        using var stone = Fill(new SKColor(0xE9, 0xE4, 0xD8));
        // The walls reach down to 80 while the hill's crest is at 71, so they stand in the hill
        // with no gap below.
        c.DrawRect(new SKRect(26, 44, 74, 80), stone);
        c.DrawRect(new SKRect(14, 30, 32, 80), stone);
        c.DrawRect(new SKRect(68, 30, 86, 80), stone);
        for (int i = 0; i < 3; i++)
        {
            // Merlons 4 wide on a pitch of 7 end flush with the tower: 14–18, 21–25 and 28–32.
            // They reach 31, one unit into the wall, so no seam shows.
            c.DrawRect(new SKRect(14 + i * 7, 25, 18 + i * 7, 31), stone);
            c.DrawRect(new SKRect(68 + i * 7, 25, 72 + i * 7, 31), stone);
        }
        using var roof = Fill(second);
        Shape(c, "M 12 30 L 23 12 L 34 30 Z", roof);
        Shape(c, "M 66 30 L 77 12 L 88 30 Z", roof);
        using var door = Fill(new SKColor(0x5D, 0x40, 0x37));
        Shape(c, "M 42 80 L 42 64 Q 50 54 58 64 L 58 80 Z", door);
        using var flag = Fill(new SKColor(0xE5, 0x39, 0x35));
        using var pole = Stroke(new SKColor(0x5D, 0x40, 0x37), 1.5f);
        c.DrawLine(23, 12, 23, 2, pole);
        Shape(c, "M 23 2 L 33 5 L 23 8 Z", flag);
    }

    private static void Mountains(SKCanvas c, SKColor second)
    {
        using var far = Fill(new SKColor(0x8D, 0x6E, 0x63));
        Shape(c, "M -80 86 L -30 52 L 2 70 L 30 36 L 52 64 L 70 30 L 98 62 L 126 44 L 180 86 Z", far);
        using var snow = Fill(SKColors.White);
        // The caps start at the range's own peaks, (30, 36) and (70, 30), and must move with them.
        Shape(c, "M 30 36 L 38 49 L 33 46 L 28 50 L 24 46 Z", snow);
        Shape(c, "M 70 30 L 80 46 L 74 43 L 69 47 L 63 42 Z", snow);
        using var ground = Fill(new SKColor(0x3E, 0x27, 0x23));
        // Starts at 84, above the range's base line at 86, and so hides that lower edge.
        c.DrawRect(new SKRect(-300, 84, 400, 140), ground);
        // A boot striding over the ridge.
        using var boot = Fill(second);
        Shape(c, "M 38 48 L 58 48 L 58 66 L 74 70 C 80 72 80 80 76 82 L 36 82 Z", boot);
        using var sole = Fill(new SKColor(0x21, 0x21, 0x21));
        // Overlaps the boot's bottom edge at 82 and the ground line at 84, so the boot appears to
        // stand on the ground.
        c.DrawRoundRect(new SKRect(34, 80, 78, 88), 3, 3, sole);
        using var lace = Stroke(SKColors.White, 1.8f);
        c.DrawLine(46, 54, 56, 54, lace);
        c.DrawLine(46, 60, 56, 60, lace);
        c.DrawLine(48, 66, 60, 68, lace);
    }
}
