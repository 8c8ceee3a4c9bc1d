using System.Globalization;
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// The forecast as a picture: one panel per placement, each with a bar per configuration (A beside B)
/// stacked by source, in shows per 1,000 sessions. Every panel has its own scale: a banner is shown far
/// more often than an exit ad, and both must be readable.
/// </summary>
public static class ForecastChart
{
    public const int Width = 1600;
    public const int Height = 900;

    private const int Columns = 4;
    private const float Margin = 28;
    private const float TitleHeight = 70;

    private static readonly SKColor Paper = new(0xF7, 0xF7, 0xF4);
    private static readonly SKColor Ink = new(0x22, 0x26, 0x2B);
    private static readonly SKColor Faint = new(0x8A, 0x90, 0x96);
    private static readonly SKColor Grid = new(0xDD, 0xDF, 0xE0);

    public static byte[] Draw(ForecastOutcome outcome)
    {
        using var typeface = SplashContent.LoadTypeface();
        using var bitmap = new SKBitmap(Width, Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Paper);
            using var title = new SKFont(typeface, 30) { Embolden = true };
            using var small = new SKFont(typeface, 17);
            using var ink = new SKPaint { Color = Ink, IsAntialias = true };
            using var faint = new SKPaint { Color = Faint, IsAntialias = true };
            string heading = outcome.B == null ? "Shows per 1,000 sessions, by source" : "Shows per 1,000 sessions, by source: A beside B";
            canvas.DrawText(heading, Margin, 44, SKTextAlign.Left, title, ink);
            canvas.DrawText($"{outcome.A.Sessions.ToString("N0", CultureInfo.InvariantCulture)} sessions, seed {outcome.Seed}",
                Width - Margin, 44, SKTextAlign.Right, small, faint);

            int rows = (Placements.Count + 1 + Columns - 1) / Columns;
            float cellW = (Width - Margin * 2) / Columns;
            float cellH = (Height - TitleHeight - Margin) / rows;
            for (int k = 0; k < Placements.Count; k++)
            {
                var rect = SKRect.Create(Margin + (k % Columns) * cellW, TitleHeight + (k / Columns) * cellH, cellW, cellH);
                Panel(canvas, typeface, rect, Placements.All[k], outcome);
            }
            Legend(canvas, typeface, SKRect.Create(Margin + (Placements.Count % Columns) * cellW, TitleHeight + (Placements.Count / Columns) * cellH, cellW, cellH), outcome);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static void Panel(SKCanvas canvas, SKTypeface typeface, SKRect cell, Placement p, ForecastOutcome outcome)
    {
        var box = new SKRect(cell.Left + 8, cell.Top + 8, cell.Right - 8, cell.Bottom - 8);
        using var card = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var edge = new SKPaint { Color = Grid, IsStroke = true, StrokeWidth = 1.5f, IsAntialias = true };
        canvas.DrawRoundRect(box, 10, 10, card);
        canvas.DrawRoundRect(box, 10, 10, edge);
        using var name = new SKFont(typeface, 21) { Embolden = true };
        using var small = new SKFont(typeface, 15);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var faint = new SKPaint { Color = Faint, IsAntialias = true };
        canvas.DrawText(Placements.Label(p), box.Left + 14, box.Top + 28, SKTextAlign.Left, name, ink);

        var sides = outcome.B == null ? new[] { ("A", outcome.A) } : new[] { ("A", outcome.A), ("B", outcome.B) };
        var totals = new double[sides.Length];
        for (int k = 0; k < sides.Length; k++)
        {
            for (int s = 0; s < Sources.Count; s++) totals[k] += sides[k].Item2.ShowsPerThousand(p, s);
        }
        double top = NiceCeiling(totals.Max());
        var plot = new SKRect(box.Left + 58, box.Top + 44, box.Right - 16, box.Bottom - 34);
        using var grid = new SKPaint { Color = Grid, StrokeWidth = 1, IsAntialias = true };
        for (int g = 0; g <= 4; g++)
        {
            float y = plot.Bottom - plot.Height * g / 4;
            canvas.DrawLine(plot.Left, y, plot.Right, y, grid);
            canvas.DrawText(Short(top * g / 4), plot.Left - 6, y + 5, SKTextAlign.Right, small, faint);
        }

        float slot = plot.Width / sides.Length;
        float barW = Math.Min(90, slot * 0.55f);
        for (int k = 0; k < sides.Length; k++)
        {
            float x = plot.Left + slot * k + (slot - barW) / 2;
            float y = plot.Bottom;
            for (int s = 0; s < Sources.Count; s++)
            {
                double v = sides[k].Item2.ShowsPerThousand(p, s);
                if (!(v > 0) || top <= 0) continue;
                float h = (float)(v / top * plot.Height);
                using var fillPaint = new SKPaint { Color = ColourOf(Sources.All[s]), IsAntialias = true };
                canvas.DrawRect(x, y - h, barW, h, fillPaint);
                y -= h;
            }
            canvas.DrawText(sides[k].Item1, x + barW / 2, plot.Bottom + 20, SKTextAlign.Center, small, ink);
            canvas.DrawText(Short(totals[k]), x + barW / 2, y - 6, SKTextAlign.Center, small, ink);
        }
    }

    private static void Legend(SKCanvas canvas, SKTypeface typeface, SKRect cell, ForecastOutcome outcome)
    {
        using var font = new SKFont(typeface, 18);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        float x = cell.Left + 22, y = cell.Top + 34;
        for (int s = 0; s < Sources.Count; s++)
        {
            using var swatch = new SKPaint { Color = ColourOf(Sources.All[s]), IsAntialias = true };
            canvas.DrawRoundRect(SKRect.Create(x, y - 14, 22, 16), 3, 3, swatch);
            canvas.DrawText(DisplayName(Sources.All[s]), x + 32, y, SKTextAlign.Left, font, ink);
            y += 24;
        }
        if (outcome.B != null)
        {
            using var faint = new SKPaint { Color = Faint, IsAntialias = true };
            using var note = new SKFont(typeface, 14);
            canvas.DrawText("A: " + Clip(outcome.A.Name, 44), x, y + 8, SKTextAlign.Left, note, faint);
            canvas.DrawText("B: " + Clip(outcome.B.Name, 44), x, y + 26, SKTextAlign.Left, note, faint);
        }
    }

    private static string Clip(string s, int n) => s.Length <= n ? s : "…" + s[^(n - 1)..];

    private static string DisplayName(string source) => source switch
    {
        Sources.HouseAd => "house ad",
        Sources.Publisher => "publisher",
        _ => AdLooks.Of(source).DisplayName,
    };

    /// <summary>One colour a source, distinct side by side (the networks' own colours are too alike).</summary>
    private static readonly SKColor[] Palette =
    [
        new(0x4E, 0x79, 0xA7), new(0xF2, 0x8E, 0x2B), new(0x59, 0xA1, 0x4F), new(0xE1, 0x57, 0x59), new(0xB0, 0x7A, 0xA1),
        new(0x76, 0xB7, 0xB2), new(0xED, 0xC9, 0x48), new(0xFF, 0x9D, 0xA7), new(0x9C, 0x75, 0x5F),
    ];

    public static SKColor ColourOf(string source) => Palette[Sources.IndexOf(source) % Palette.Length];

    private static double NiceCeiling(double v)
    {
        if (!(v > 0)) return 1;
        double step = Math.Pow(10, Math.Floor(Math.Log10(v)));
        foreach (var m in new[] { 1.0, 1.5, 2, 2.5, 3, 4, 5, 6, 8, 10 })
        {
            if (m * step >= v) return m * step;
        }
        return 10 * step;
    }

    private static string Short(double v) =>
        v >= 10_000 ? (v / 1000).ToString("0.#", CultureInfo.InvariantCulture) + "k" : v.ToString(v >= 100 ? "0" : "0.#", CultureInfo.InvariantCulture);
}
