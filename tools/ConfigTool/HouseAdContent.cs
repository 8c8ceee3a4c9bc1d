/*
 * Finds the house-ad picture addresses in the document texts and draws one PNG per distinct
 * address under the server output folder. Pack gathers the kind and package pairs, then sends
 * icons to DrawIcon with the game's initials and posters to DrawPoster with its title. Both take
 * their main colour from Hue, which depends on the package name alone. Packer copies the server
 * folder after this has run, so a file kept there at the same path replaces the drawn one.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The house-ad pictures the shipped documents point at on the configuration server: a store icon
/// ("houseads/icons/PKG.png") and a full-screen poster ("houseads/full/PKG.png") for every promoted game
/// they name, drawn here so the repository holds no binary art, titled with the game names the documents
/// give. Animated icons are not drawn.
/// </summary>
public static partial class HouseAdContent
{
    public const int IconSide = 256;
    public const int PosterWidth = 1280;
    public const int PosterHeight = 720;

    /// <summary>
    /// Group 1 is the folder and group 2 the package: "/houseads/icons/com.a.b.png" gives "icons"
    /// and "com.a.b". The match is case-sensitive, and a hyphen in the package name prevents it.
    /// </summary>
    [GeneratedRegex(@"/houseads/(icons|full)/([A-Za-z0-9_.]+)\.png")]
    private static partial Regex PictureUrl();

    /// <summary>
    /// Returns the paths written, or an empty list with no folder made when no address matches.
    /// Packer passes a lazy query as the texts, so each walk over them reads the files from disk
    /// again.
    /// </summary>
    public static List<string> Pack(IEnumerable<string> documentTexts, string serverOut)
    {
        var wanted = new SortedSet<(string Kind, string Package)>();
        foreach (var text in documentTexts)
        {
            foreach (Match m in PictureUrl().Matches(text)) wanted.Add((m.Groups[1].Value, m.Groups[2].Value));
        }
        var written = new List<string>();
        if (wanted.Count == 0) return written;
        var titles = GameTitles.From(documentTexts);
        using var typeface = SplashContent.LoadTypeface();
        foreach (var (kind, package) in wanted)
        {
            var folder = Path.Combine(serverOut, "houseads", kind);
            Directory.CreateDirectory(folder);
            var bitmap = kind == "icons" ? DrawIcon(typeface, package, titles.Initials(package)) : DrawPoster(typeface, package, titles.Title(package));
            written.Add(SplashContent.Write(Path.Combine(folder, package + ".png"), SKEncodedImageFormat.Png, bitmap));
        }
        return written;
    }

    /// <summary>A colour of the game's own, stable across builds (not string.GetHashCode, which is randomised).</summary>
    private static SKColor Hue(string package)
    {
        // Relies on uint multiplication wrapping around. For "a" the hash ends at 3826002220, and
        // the remainder by 360 gives hue 340; saturation and lightness are the same for every
        // game.
        uint h = 2166136261;
        foreach (var c in package) h = (h ^ c) * 16777619;
        return SKColor.FromHsl(h % 360, 70, 45);
    }

    private static SKBitmap DrawIcon(SKTypeface typeface, string package, string initials)
    {
        var bitmap = new SKBitmap(IconSide, IconSide);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { Color = Hue(package), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(8, 8, IconSide - 8, IconSide - 8), 48, 48, fill);
        using var rim = new SKPaint { Color = SKColors.White.WithAlpha(200), IsStroke = true, StrokeWidth = 8, IsAntialias = true };
        // The stroke is 8 wide and centred on its outline, so an inset of 12 covers 8 to 16 and
        // its outer edge meets the edge of the fill. Change the inset, radius and width together.
        canvas.DrawRoundRect(new SKRect(12, 12, IconSide - 12, IconSide - 12), 44, 44, rim);
        using var big = new SKFont(typeface, 120) { Embolden = true };
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText(initials, IconSide / 2f, IconSide / 2f + 42, SKTextAlign.Center, big, ink);
        return bitmap;
    }

    private static SKBitmap DrawPoster(SKTypeface typeface, string package, string title)
    {
        var bitmap = new SKBitmap(PosterWidth, PosterHeight);
        using var canvas = new SKCanvas(bitmap);
        var hue = Hue(package);
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, PosterHeight),
                [hue, new SKColor(0x10, 0x15, 0x1C)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, PosterWidth, PosterHeight, sky);
        using var road = new SKPaint { Color = new SKColor(0x22, 0x28, 0x30), IsAntialias = true };
        // A road running into the distance.
        using var path = SKPath.ParseSvgPathData(FormattableString.Invariant(
            $"M {PosterWidth * 0.42f} {PosterHeight * 0.55f} L {PosterWidth * 0.58f} {PosterHeight * 0.55f} L {PosterWidth * 0.95f} {PosterHeight} L {PosterWidth * 0.05f} {PosterHeight} Z"));
        // The road narrows from 64..1216 at the bottom edge to about 538..742 at y 396. Its
        // numbers are formatted with the invariant culture because a decimal comma would read as a
        // separator in SVG path data.
        canvas.DrawPath(path, road);
        // The size falls from 110 in steps of 6 and stops at 56, so a title still wider than 1120
        // pixels there is drawn at 56 regardless.
        using var titleFont = new SKFont(typeface, 110) { Embolden = true };
        using var subFont = new SKFont(typeface, 40);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var accent = new SKPaint { Color = new SKColor(0xFF, 0x8A, 0x1F), IsAntialias = true };
        // A long name steps its size down so it stays on the poster.
        while (titleFont.Size > 56 && titleFont.MeasureText(title) > PosterWidth - 160) titleFont.Size -= 6;
        canvas.DrawText(title, PosterWidth / 2f, 220, SKTextAlign.Center, titleFont, ink);
        canvas.DrawText("NEW FROM THE MAKERS OF SCRAP DERBY", PosterWidth / 2f, 290, SKTextAlign.Center, subFont, accent);
        canvas.DrawRoundRect(new SKRect(PosterWidth / 2f - 200, 560, PosterWidth / 2f + 200, 650), 24, 24, accent);
        canvas.DrawText("PLAY FREE", PosterWidth / 2f, 622, SKTextAlign.Center, subFont, ink);
        return bitmap;
    }
}
