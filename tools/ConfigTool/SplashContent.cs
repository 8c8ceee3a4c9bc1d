/*
 * Turns one text source and some drawing code into the files that the splash and consent screens
 * load. Pack is the way in: it encrypts the words once, writes them under two names, then draws
 * three cards with one shared typeface. For each card DrawCard builds a bitmap and Write encodes
 * it, saves it and disposes it. The result is the list of written paths, in the order they were
 * written. No step creates the streaming-assets folder, so it must exist before Pack runs; files
 * already there are overwritten.
 */
using EncryptStringSample;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Privacy;
using SkiaSharp;

namespace ScrapDerby.ConfigTool;

/// <summary>
/// The splash and consent files of the streaming assets: the loading words encrypted like the documents,
/// and the disclaimer and the two consent pictures drawn here, so the repository holds no binary art.
/// </summary>
public static class SplashContent
{
    /// <summary>
    /// DrawCard centres its text and places its box relative to half this width, while all vertical
    /// positions are fixed steps from the top.
    /// </summary>
    public const int PictureWidth = 1024;
    /// <summary>
    /// Two body lines have their baselines at 140 and 184, which leaves space above the card's
    /// lower edge at 248.
    /// </summary>
    public const int DisclaimerHeight = 256;
    /// <summary>
    /// Must hold the three text lines, the box and the note: the last note baseline falls at 500
    /// and the card's edge at 552. Another line in ConsentLines pushes everything below it down by
    /// 44.
    /// </summary>
    public const int ConsentHeight = 560;

    /// <summary>
    /// Tried from top to bottom by LoadTypeface, so the first usable file wins and the drawn text
    /// can look different from one build machine to another.
    /// </summary>
    private static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    private static readonly string[] DisclaimerLines =
    [
        "All vehicles, places and events in this game are fictional.",
        "Do not try any of it on a real road. Drive safely.",
    ];

    private static readonly string[] ConsentLines =
    [
        "We and our ad partners would like to show you ads",
        "that suit your interests. You can change your choice",
        "at any time in the main menu under Ad choices.",
    ];

    /// <summary>The statement beside the consent picture's box, ticked or not.</summary>
    public const string ConsentChoice = "Show me personalised ads";

    /// <summary>What the choice does not change, under the box, a line each.</summary>
    public static readonly string[] ConsentNote = ["Ads are shown either way:", "this only decides whether they suit your interests."];

    public static List<string> Pack(string sourceRoot, string streamingAssets, string passPhrase, string gameId)
    {
        var written = new List<string>();
        var words = Path.Combine(sourceRoot, Packer.LocalFolder, Kovalinelocal.LoadTextFile);
        // Line endings are made uniform before encryption, so a checkout with CRLF endings yields
        // the same plain text as one with LF.
        var cipher = StringCipher.Encrypt(File.ReadAllText(words).ReplaceLineEndings("\n"), passPhrase);
        // On Android the splash reads the game-id name; elsewhere the plain name.
        foreach (var name in new[] { gameId + Kovalinelocal.LoadTextFile, Kovalinelocal.LoadTextFile })
        {
            var target = Path.Combine(streamingAssets, name);
            // Both names receive the same cipher string, so the two files hold identical content.
            File.WriteAllText(target, cipher);
            written.Add(target);
        }

        using var typeface = LoadTypeface();
        // A null tick gives the card transparent corners, which need PNG because JPEG has no alpha
        // channel.
        written.Add(Write(Path.Combine(streamingAssets, gameId + Kovalinelocal.DisclaimerFile), SKEncodedImageFormat.Png,
            DrawCard(typeface, DisclaimerHeight, "DISCLAIMER", DisclaimerLines, tick: null)));
        // Both consent pictures share title, lines and height and differ only in the tick, so the
        // box and text keep their place when one replaces the other.
        written.Add(Write(Path.Combine(streamingAssets, gameId + AdsConsentFirstController.Picture1File), SKEncodedImageFormat.Jpeg,
            DrawCard(typeface, ConsentHeight, "PERSONALISED ADS", ConsentLines, tick: false)));
        written.Add(Write(Path.Combine(streamingAssets, gameId + AdsConsentFirstController.Picture2File), SKEncodedImageFormat.Jpeg,
            DrawCard(typeface, ConsentHeight, "PERSONALISED ADS", ConsentLines, tick: true)));
        return written;
    }

    /// <summary>
    /// The caller owns the returned typeface; Pack keeps it open until the last card is drawn.
    /// </summary>
    internal static SKTypeface LoadTypeface()
    {
        foreach (var path in FontCandidates)
        {
            if (File.Exists(path))
            {
                // FromFile gives null for a file it can't read as a font; the loop then moves on
                // to the next candidate.
                var face = SKTypeface.FromFile(path);
                if (face != null) return face;
            }
        }
        return SKTypeface.Default;
    }

    /// <summary>A dark card with an orange title, the lines of text and, for consent, a check box.</summary>
    private static SKBitmap DrawCard(SKTypeface typeface, int height, string title, string[] lines, bool? tick)
    {
        // Not disposed here: the bitmap is the return value, and Write takes it over.
        var bitmap = new SKBitmap(PictureWidth, height);
        using var canvas = new SKCanvas(bitmap);
        // Outside the card: transparent in the PNG, the screens' backdrop colour in the JPEGs.
        canvas.Clear(tick == null ? SKColors.Transparent : new SKColor(0x10, 0x15, 0x1C));
        using var surface = new SKPaint { Color = new SKColor(0x1E, 0x27, 0x33), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(8, 8, PictureWidth - 8, height - 8), 24, 24, surface);
        using var border = new SKPaint { Color = new SKColor(0xFF, 0x8A, 0x1F), IsStroke = true, StrokeWidth = 6, IsAntialias = true };
        // A stroke is centred on its path, so this 6 pixel border covers 5 to 11 pixels from the
        // picture's edge. It comes after the fill, which would otherwise hide its inner half.
        canvas.DrawRoundRect(new SKRect(8, 8, PictureWidth - 8, height - 8), 24, 24, border);

        using var titleFont = new SKFont(typeface, 44);
        using var bodyFont = new SKFont(typeface, 30);
        using var accent = new SKPaint { Color = new SKColor(0xFF, 0x8A, 0x1F), IsAntialias = true };
        using var body = new SKPaint { Color = new SKColor(0xF3, 0xF5, 0xF8), IsAntialias = true };
        canvas.DrawText(title, PictureWidth / 2f, 78, SKTextAlign.Center, titleFont, accent);
        // Baseline of the next line. The loop leaves it one step below the last line drawn: three
        // consent lines at 140, 184 and 228 end with y at 272.
        var y = 140f;
        foreach (var line in lines)
        {
            canvas.DrawText(line, PictureWidth / 2f, y, SKTextAlign.Center, bodyFont, body);
            y += 44;
        }

        if (tick is bool ticked)
        {
            // An 80 by 80 box placed from where the text ended: with y at 272 it runs from 262 to
            // 342 across and from 312 to 392 down.
            var box = new SKRect(PictureWidth / 2f - 250, y + 40, PictureWidth / 2f - 170, y + 120);
            using var frame = new SKPaint { Color = body.Color, IsStroke = true, StrokeWidth = 6, IsAntialias = true };
            canvas.DrawRoundRect(box, 10, 10, frame);
            if (ticked)
            {
                using var mark = new SKPaint { Color = new SKColor(0x3C, 0xCB, 0x7F), IsStroke = true, StrokeWidth = 12, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
                // The short stroke goes down from (278, 352) to (296, 376); the long one starts at
                // that same point and rises to (330, 326), so the two join as a tick.
                canvas.DrawLine(box.Left + 16, box.MidY, box.Left + 34, box.Bottom - 16, mark);
                canvas.DrawLine(box.Left + 34, box.Bottom - 16, box.Right - 12, box.Top + 14, mark);
            }
            // One plain statement in both states: the box alone says yes or no.
            canvas.DrawText(ConsentChoice, box.Right + 30, box.MidY + 11, SKTextAlign.Left, bodyFont, body);
            using var noteFont = new SKFont(typeface, 28);
            using var muted = new SKPaint { Color = new SKColor(0xA9, 0xB4, 0xC2), IsAntialias = true };
            // With the box ending at 392, the two note lines land at 462 and 500.
            var noteY = box.Bottom + 70;
            foreach (var line in ConsentNote)
            {
                canvas.DrawText(line, PictureWidth / 2f, noteY, SKTextAlign.Center, noteFont, muted);
                noteY += 38;
            }
        }
        return bitmap;
    }

    /// <summary>
    /// Takes ownership of the bitmap and disposes it even when encoding or saving throws, so a
    /// caller must not use it afterwards. Returns the path unchanged so that Pack can add it to its
    /// list in the same expression.
    /// </summary>
    internal static string Write(string path, SKEncodedImageFormat format, SKBitmap bitmap)
    {
        using (bitmap)
        using (var image = SKImage.FromBitmap(bitmap))
        using (var data = image.Encode(format, 90))
        using (var file = File.Create(path))
        {
            // The blocks unwind from the inside out, so the file is flushed and closed before the
            // path is returned.
            data.SaveTo(file);
        }
        return path;
    }
}
