/*
 * Writes a game's four privacy assets into the streaming assets folder: an encrypted text file and
 * three JPEG pictures. Pack is the entry point. It writes the text first, then draws each picture
 * and passes the bitmap to SplashContent.Write, collecting the results in the list it returns.
 * DrawSplash paints its scene in layers and uses DrawCurve for the tracks, while DrawPanel lays
 * out both panels from a title and ready-broken lines. The file names are the game id followed
 * directly by the constants in PrivacyFiles, so the reading side has to build them the same way.
 */
using EncryptStringSample;
using ScrapDerby.Game.Privacy;
using SkiaSharp;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The privacy files of the streaming assets: the privacy text encrypted like the documents, the user
/// splash picture behind the splash, and the privacy and withdraw panel pictures of the main menu.
/// </summary>
public static class PrivacyContent
{
    /// <summary>
    /// Size in pixels. The horizon follows from it, but the glow radius and the track offsets in
    /// DrawSplash are fixed pixel values, so a new size means adjusting those as well.
    /// </summary>
    public const int SplashWidth = 1280;
    public const int SplashHeight = 720;
    public const int PanelWidth = 1024;
    /// <summary>
    /// Leaves room for the title and three lines: the baselines fall at 160, 210 and 260, and a
    /// fourth at 310 would touch the border, whose lower edge is at 322.
    /// </summary>
    public const int PanelHeight = 328;

    /// <summary>
    /// Shared by both gradients of the splash: the sky starts from it at the top and the ground
    /// returns to it at the bottom.
    /// </summary>
    private static readonly SKColor Backdrop = new(0x10, 0x15, 0x1C);
    private static readonly SKColor Card = new(0x1E, 0x27, 0x33);
    private static readonly SKColor Accent = new(0xFF, 0x8A, 0x1F);
    private static readonly SKColor Ink = new(0xF3, 0xF5, 0xF8);

    /// <summary>
    /// One entry per line of the finished text. Pack joins them with a line feed, so an empty entry
    /// becomes the blank line between two paragraphs.
    /// </summary>
    public static readonly string[] PrivacyText =
    [
        "Scrap Derby is a free game paid for by advertising.",
        "",
        "What is kept on this device: your coins, vehicles, unlocked levels and settings, and your answer to the personalised-ads question. Nothing of it is sent anywhere by the game.",
        "",
        "What the ad networks receive: to choose and count ads, the ad networks we work with receive an advertising identifier of this device, its model and language, and which ads were shown or clicked. With personalised ads off they show ads that do not depend on your interests.",
        "",
        "What the game reports: anonymous counts of game and ad events (for example a level finished or an ad closed), to improve the game.",
        "",
        "Your choice: you can allow or refuse personalised ads at any time in the main menu under Ad choices. The full policy is one button away on the privacy panel.",
    ];

    /// <summary>
    /// DrawPanel does not wrap text, so each entry must fit the panel's width at the body size.
    /// </summary>
    private static readonly string[] PrivacyPanelLines =
    [
        "Scrap Derby is free because it shows ads.",
        "Ad networks use an identifier of this device to choose them.",
        "Your progress stays on this device.",
    ];

    /// <summary>
    /// One passage broken by hand for the same reason; a change of wording means choosing the
    /// breaks again.
    /// </summary>
    private static readonly string[] WithdrawPanelLines =
    [
        "You can withdraw your consent to personalised ads",
        "at any time. You will still see ads, but they will",
        "no longer depend on your interests.",
    ];

    /// <summary>
    /// The folder must exist already, since File.WriteAllText does not create it. An exception part
    /// way leaves the files written before it in place.
    /// </summary>
    public static List<string> Pack(string streamingAssets, string passPhrase, string gameId)
    {
        var written = new List<string>();
        var text = Path.Combine(streamingAssets, gameId + PrivacyFiles.TextFile);
        // The lines are encrypted as one string, so the text can only be read back whole and with
        // the same pass phrase.
        File.WriteAllText(text, StringCipher.Encrypt(string.Join("\n", PrivacyText), passPhrase));
        written.Add(text);

        // Loaded once for both panels and kept until the method returns, because the fonts in
        // DrawPanel are built on it. The splash carries no text and does not need it.
        using var typeface = SplashContent.LoadTypeface();
        written.Add(SplashContent.Write(Path.Combine(streamingAssets, gameId + PrivacyFiles.SplashPictureFile), SKEncodedImageFormat.Jpeg,
            DrawSplash()));
        written.Add(SplashContent.Write(Path.Combine(streamingAssets, gameId + PrivacyFiles.PrivacyPanelFile), SKEncodedImageFormat.Jpeg,
            DrawPanel(typeface, "YOUR PRIVACY", PrivacyPanelLines)));
        written.Add(SplashContent.Write(Path.Combine(streamingAssets, gameId + PrivacyFiles.WithdrawPanelFile), SKEncodedImageFormat.Jpeg,
            DrawPanel(typeface, "WITHDRAW CONSENT", WithdrawPanelLines)));
        return written;
    }

    /// <summary>A dusk arena behind the splash: sky fading into the ground, a horizon glow and tyre tracks.</summary>
    private static SKBitmap DrawSplash()
    {
        // Not disposed here, because the bitmap is the result and passes to the caller; only the
        // canvas and the paints end with this method.
        var bitmap = new SKBitmap(SplashWidth, SplashHeight);
        using var canvas = new SKCanvas(bitmap);
        // 720 * 0.62 puts the horizon at y = 446.4. Sky and ground meet exactly there and together
        // cover the whole bitmap, so no Clear is needed.
        var horizon = SplashHeight * 0.62f;
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
                [Backdrop, new SKColor(0x3A, 0x22, 0x14)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, SplashWidth, horizon, sky);
        }
        using (var ground = new SKPaint())
        {
            ground.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, SplashHeight),
                [new SKColor(0x2A, 0x20, 0x18), Backdrop], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, horizon, SplashWidth, SplashHeight - horizon, ground);
        }
        // Painted over both sky and ground so that the light spills across the horizon, and before
        // the tracks so that they stay dark.
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(SplashWidth / 2f, horizon), 520,
                [Accent.WithAlpha(0x70), Accent.WithAlpha(0)], SKShaderTileMode.Clamp);
            // The rectangle spans the circle's full height, from -73.6 to 966.4, and the canvas
            // clips the rest. Past the radius of 520, Clamp repeats the fully transparent end
            // colour, so the glow leaves no visible edge.
            canvas.DrawRect(0, horizon - 520, SplashWidth, 1040, glow);
        }
        using var track = new SKPaint { Color = new SKColor(0x12, 0x0E, 0x0B, 0xA0), IsStroke = true, StrokeWidth = 18, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        for (var i = -3; i <= 3; i++)
        {
            // The seven tracks start 90 pixels apart and end 430 apart. For i = 3 the curve runs
            // from x = 910 at the horizon to x = 1930, and for i = 0 it goes straight down the
            // middle. The end point lies 20 pixels below the picture, which hides the round cap.
            var x = SplashWidth / 2f + i * 90;
            // Tracks fan out towards the viewer, bending a little as they come closer.
            DrawCurve(canvas, track, new SKPoint(x, horizon + 6), new SKPoint(x + i * 30, horizon + 80),
                new SKPoint(x + i * 200, SplashHeight - 120), new SKPoint(SplashWidth / 2f + i * 430, SplashHeight + 20));
        }
        return bitmap;
    }

    /// <summary>A cubic curve drawn as short straight strokes.</summary>
    private static void DrawCurve(SKCanvas canvas, SKPaint paint, SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3)
    {
        const int Steps = 32;
        // Starts at p0, so the loop begins with s = 1; at s = 32, t is exactly 1 and the last
        // stroke ends on p3.
        var previous = p0;
        for (var s = 1; s <= Steps; s++)
        {
            var t = s / (float)Steps;
            var u = 1 - t;
            // The cubic Bézier weights, which add up to 1. Halfway, at t = 0.5, they are 1/8, 3/8,
            // 3/8 and 1/8, so the inner points pull the curve without lying on it.
            var point = new SKPoint(
                u * u * u * p0.X + 3 * u * u * t * p1.X + 3 * u * t * t * p2.X + t * t * t * p3.X,
                u * u * u * p0.Y + 3 * u * u * t * p1.Y + 3 * u * t * t * p2.Y + t * t * t * p3.Y);
            canvas.DrawLine(previous, point, paint);
            previous = point;
        }
    }

    /// <summary>A card in the house style with an orange title and centred lines.</summary>
    private static SKBitmap DrawPanel(SKTypeface typeface, string title, string[] lines)
    {
        var bitmap = new SKBitmap(PanelWidth, PanelHeight);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Card);
        using var border = new SKPaint { Color = Accent, IsStroke = true, StrokeWidth = 4, IsAntialias = true };
        // The 6 pixel inset keeps the 4 pixel stroke, which reaches 2 pixels to either side of its
        // path, inside the picture.
        canvas.DrawRoundRect(new SKRect(6, 6, PanelWidth - 6, PanelHeight - 6), 20, 20, border);
        using var titleFont = new SKFont(typeface, 46);
        using var bodyFont = new SKFont(typeface, 32);
        using var accent = new SKPaint { Color = Accent, IsAntialias = true };
        using var body = new SKPaint { Color = Ink, IsAntialias = true };
        canvas.DrawText(title, PanelWidth / 2f, 86, SKTextAlign.Center, titleFont, accent);
        // Baseline of the first line, not its top edge; each further line sits 50 pixels lower.
        var y = 160f;
        foreach (var line in lines)
        {
            canvas.DrawText(line, PanelWidth / 2f, y, SKTextAlign.Center, bodyFont, body);
            y += 50;
        }
        return bitmap;
    }
}
