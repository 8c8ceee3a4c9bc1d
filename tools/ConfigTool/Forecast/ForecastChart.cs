/*
 * Turns a finished forecast into image bytes, drawn in a fixed grid of cells. Draw is the entry
 * point: it passes a callback to ChartKit.Png, which supplies the canvas and typeface, and the
 * callback calls Panel once for each placement and then Legend for the cell after the last panel.
 * Bar heights come from ForecastFigures.ShowsPerThousand, and the revenue notes from the same
 * figures' Total metrics. Bars and legend swatches both take their colour from ChartKit.ColourOf
 * by source, which is what ties them together. No state is kept between calls, and a null B drops
 * the second side throughout.
 */
using System.Globalization;
using ScrapDerby.ConfigTool.Charts;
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

    private static readonly SKColor Ink = ChartKit.Ink;
    private static readonly SKColor Faint = ChartKit.Faint;
    private static readonly SKColor Grid = ChartKit.Grid;

    public static byte[] Draw(ForecastOutcome outcome)
    {
        return ChartKit.Png(Width, Height, (canvas, typeface) =>
        {
            canvas.Clear(ChartKit.Paper);
            using var title = new SKFont(typeface, 30) { Embolden = true };
            using var small = new SKFont(typeface, 17);
            using var ink = new SKPaint { Color = Ink, IsAntialias = true };
            using var faint = new SKPaint { Color = Faint, IsAntialias = true };
            string heading = outcome.B == null ? "Shows per 1,000 sessions, by source" : "Shows per 1,000 sessions, by source: A beside B";
            canvas.DrawText(heading, Margin, 44, SKTextAlign.Left, title, ink);
            canvas.DrawText($"{outcome.A.Sessions.ToString("N0", CultureInfo.InvariantCulture)} sessions, seed {outcome.Seed}",
                Width - Margin, 44, SKTextAlign.Right, small, faint);

            // Integer division rounded up, with one cell added for the legend: 7 placements give
            // (7 + 1 + 3) / 4 = 2 rows, while 8 give 12 / 4 = 3, the legend then opening a row of
            // its own.
            int rows = (Placements.Count + 1 + Columns - 1) / Columns;
            float cellW = (Width - Margin * 2) / Columns;
            float cellH = (Height - TitleHeight - Margin) / rows;
            for (int k = 0; k < Placements.Count; k++)
            {
                // The remainder picks the column and the quotient the row, so k = 5 lands in the
                // second column of the second row.
                var rect = SKRect.Create(Margin + (k % Columns) * cellW, TitleHeight + (k / Columns) * cellH, cellW, cellH);
                Panel(canvas, typeface, rect, Placements.All[k], outcome);
            }
            Legend(canvas, typeface, SKRect.Create(Margin + (Placements.Count % Columns) * cellW, TitleHeight + (Placements.Count / Columns) * cellH, cellW, cellH), outcome);
        });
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
        // Both sides are summed before anything is scaled, because A and B share one axis and the
        // taller of them sets it.
        var totals = new double[sides.Length];
        for (int k = 0; k < sides.Length; k++)
        {
            for (int s = 0; s < Sources.Count; s++) totals[k] += sides[k].Item2.ShowsPerThousand(p, s);
        }
        // Aims at about five grid intervals with 8 % of headroom above the taller bar, which
        // leaves room for the total written over it.
        double step = ChartKit.NiceStep(totals.Max() * 1.08 / 5);
        // Rounding up makes the axis end on a whole step: a maximum of 100 with a step of 25 gives
        // 108 / 25 = 4.32, so 5 ticks and a top of 125. The minimum of 1 keeps the grid loop from
        // dividing by zero when a placement has no shows.
        int ticks = Math.Max(1, (int)Math.Ceiling(totals.Max() * 1.08 / step));
        double top = step * ticks;
        var plot = new SKRect(box.Left + 58, box.Top + 48, box.Right - 16, box.Bottom - 34);
        using var grid = new SKPaint { Color = Grid, StrokeWidth = 1, IsAntialias = true };
        for (int g = 0; g <= ticks; g++)
        {
            float y = plot.Bottom - plot.Height * g / ticks;
            canvas.DrawLine(plot.Left, y, plot.Right, y, grid);
            canvas.DrawText(Short(step * g), plot.Left - 6, y + 5, SKTextAlign.Right, small, faint);
        }

        float slot = plot.Width / sides.Length;
        // A cell is (1600 - 56) / 4 = 386 wide and its plot 296, so a lone bar would be 162.8 and
        // is capped at 90, while two bars get 148 * 0.55 = 81.4 each.
        float barW = Math.Min(90, slot * 0.55f);
        for (int k = 0; k < sides.Length; k++)
        {
            float x = plot.Left + slot * k + (slot - barW) / 2;
            float y = plot.Bottom;
            for (int s = 0; s < Sources.Count; s++)
            {
                double v = sides[k].Item2.ShowsPerThousand(p, s);
                // Written as a negated comparison so that NaN is skipped along with zero.
                if (!(v > 0) || top <= 0) continue;
                float h = (float)(v / top * plot.Height);
                using var fillPaint = new SKPaint { Color = ChartKit.ColourOf(Sources.All[s]), IsAntialias = true };
                canvas.DrawRect(x, y - h, barW, h, fillPaint);
                // Canvas y grows downwards, so each segment is drawn upwards from y. After the
                // loop y is the top of the stack, where the total is written.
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
            using var swatch = new SKPaint { Color = ChartKit.ColourOf(Sources.All[s]), IsAntialias = true };
            canvas.DrawRoundRect(SKRect.Create(x, y - 14, 22, 16), 3, 3, swatch);
            canvas.DrawText(ChartKit.DisplayName(Sources.All[s]), x + 32, y, SKTextAlign.Left, font, ink);
            y += 24;
        }
        using var faint = new SKPaint { Color = Faint, IsAntialias = true };
        using var note = new SKFont(typeface, 14);
        y += 12;
        var sides = outcome.B == null ? new[] { ("A", outcome.A) } : new[] { ("A", outcome.A), ("B", outcome.B) };
        foreach (var (label, figures) in sides)
        {
            // Single throws unless exactly one metric in Total has this key, so renaming or
            // duplicating it in ForecastFigures breaks the chart.
            double revenue = figures.Value(figures.Total.Single(m => m.Key == "revenue"));
            foreach (var line in Wrap($"{label}: {ForecastReport.Format(revenue, MetricUnit.Money)} per 1,000 sessions; {figures.Name}", note, cell.Width - 44))
            {
                canvas.DrawText(line, x, y, SKTextAlign.Left, note, faint);
                y += 18;
            }
            y += 6;
        }
    }

    /// <summary>Breaks a text at blanks into lines no wider than <paramref name="width"/> (a longer word stays whole).</summary>
    private static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            // The length check stops a first word that is too wide from pushing out an empty line
            // before it.
            if (line.Length > 0 && font.MeasureText(candidate) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>
    /// Shortens axis and bar labels: 12,345 becomes "12.3k", 250.4 becomes "250" and 12.34 becomes
    /// "12.3".
    /// </summary>
    private static string Short(double v) =>
        v >= 10_000 ? (v / 1000).ToString("0.#", CultureInfo.InvariantCulture) + "k" : v.ToString(v >= 100 ? "0" : "0.#", CultureInfo.InvariantCulture);
}
