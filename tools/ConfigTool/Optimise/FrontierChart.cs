/*
 * Renders a search outcome as a PNG scatter chart, with interruptions per minute across and
 * revenue per 1,000 sessions upward. Draw takes its ranges from the candidates and the cap, has
 * Axis round them, and maps every figure through the local functions X and Y. It then paints in
 * layers, each over the last: grid, cap line, the line through the candidates Frontier selects,
 * the circles, and the two labelled points from Mark. No state is kept between calls. The outcome
 * needs at least one candidate, since the minimum of an empty list throws.
 */
using System.Globalization;
using ScrapDerby.ConfigTool.Charts;
using ScrapDerby.ConfigTool.Forecast;
using SkiaSharp;

namespace ScrapDerby.ConfigTool.Optimise;

/// <summary>
/// Revenue against interruptions per minute for every candidate the search forecast (over its shared
/// sessions): the frontier of those no other beats on both, the cap, the given orders and the best one
/// under the cap marked.
/// </summary>
public static class FrontierChart
{
    /// <summary>
    /// Size in pixels. The legend's x positions are fixed numbers laid out for this width, and Mark
    /// uses it to choose a label's side.
    /// </summary>
    public const int Width = 1400;
    public const int Height = 900;

    /// <summary>
    /// Shared by the mark on the given orders and the cap line.
    /// </summary>
    private static readonly SKColor GivenColour = new(0xE1, 0x57, 0x59);
    private static readonly SKColor BestColour = new(0x2E, 0x8B, 0x57);
    private static readonly SKColor PointColour = new(0x4E, 0x79, 0xA7);
    /// <summary>
    /// Keeps the decimal point and digit grouping the same whatever the machine's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static byte[] Draw(OptimiseOutcome f)
    {
        return ChartKit.Png(Width, Height, (canvas, typeface) =>
        {
            canvas.Clear(ChartKit.Paper);
            using var title = new SKFont(typeface, 30) { Embolden = true };
            using var font = new SKFont(typeface, 18);
            using var small = new SKFont(typeface, 15);
            using var ink = new SKPaint { Color = ChartKit.Ink, IsAntialias = true };
            using var faint = new SKPaint { Color = ChartKit.Faint, IsAntialias = true };
            canvas.DrawText("Revenue against interruptions, every candidate tried", 40, 50, SKTextAlign.Left, title, ink);
            canvas.DrawText($"{f.Candidates.Count.ToString("N0", Inv)} candidates on the same {f.Options.Sessions.ToString("N0", Inv)} sessions, seed {f.Options.Seed}",
                Width - 40, 50, SKTextAlign.Right, small, faint);

            // The margins hold the text outside the plot: value labels and the rotated title on
            // the left, and axis labels, legend and note below. The plot runs from 120 to 1340
            // across and from 90 to 750 down.
            var plot = new SKRect(120, 90, Width - 60, Height - 150);
            double cap = f.Cap.Value(f.GivenSearch);
            // The cap joins the x values so that its line falls inside the plot even when every
            // candidate lies to one side of it.
            var xs = f.Candidates.Select(c => c.PerMinute).Append(cap).ToList();
            var ys = f.Candidates.Select(c => c.Revenue).ToList();
            var (x0, x1, xStep) = Axis(xs.Min(), xs.Max());
            var (y0, y1, yStep) = Axis(ys.Min(), ys.Max());
            // Linear scaling: x0 lands on the left edge and x1 on the right. Axis returns a range
            // wider than zero, so the division holds.
            float X(double v) => plot.Left + (float)((v - x0) / (x1 - x0)) * plot.Width;
            // Measured up from the bottom because canvas y grows downward.
            float Y(double v) => plot.Bottom - (float)((v - y0) / (y1 - y0)) * plot.Height;

            using var card = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawRect(plot, card);
            using var grid = new SKPaint { Color = ChartKit.Grid, StrokeWidth = 1, IsAntialias = true };
            // The half step of tolerance absorbs rounding from repeated addition. Adding 0.1 three
            // times gives slightly more than 0.3, and the last grid line would otherwise be lost.
            for (double v = x0; v <= x1 + xStep / 2; v += xStep)
            {
                canvas.DrawLine(X(v), plot.Top, X(v), plot.Bottom, grid);
                canvas.DrawText(v.ToString(Decimals(xStep), Inv), X(v), plot.Bottom + 24, SKTextAlign.Center, small, faint);
            }
            for (double v = y0; v <= y1 + yStep / 2; v += yStep)
            {
                canvas.DrawLine(plot.Left, Y(v), plot.Right, Y(v), grid);
                canvas.DrawText("$" + v.ToString(Decimals(yStep), Inv), plot.Left - 10, Y(v) + 5, SKTextAlign.Right, small, faint);
            }
            canvas.DrawText("full-screen interruptions per minute of play", plot.MidX, plot.Bottom + 56, SKTextAlign.Center, font, ink);
            // The rotation affects everything drawn after it, so it is confined between Save and
            // Restore.
            canvas.Save();
            canvas.RotateDegrees(-90, 40, plot.MidY);
            canvas.DrawText("revenue per 1,000 sessions", 40, plot.MidY, SKTextAlign.Center, font, ink);
            canvas.Restore();

            using var capLine = new SKPaint
            {
                Color = GivenColour.WithAlpha(170),
                StrokeWidth = 2,
                IsStroke = true,
                IsAntialias = true,
                PathEffect = SKPathEffect.CreateDash([10, 8], 0),
            };
            canvas.DrawLine(X(cap), plot.Top, X(cap), plot.Bottom, capLine);
            canvas.DrawText($"cap {OptimiseReport.PerMinute(cap)}", X(cap) + 8, plot.Top + 20, SKTextAlign.Left, small, ink);

            using var frontier = new SKPaint { Color = PointColour.WithAlpha(140), StrokeWidth = 2, IsStroke = true, IsAntialias = true };
            using var line = new SKPathBuilder();
            // Frontier returns its members by rising interruptions, so joining them in list order
            // draws the line from left to right.
            var front = Frontier(f.Candidates);
            for (int k = 0; k < front.Count; k++)
            {
                if (k == 0) line.MoveTo(X(front[k].PerMinute), Y(front[k].Revenue));
                else line.LineTo(X(front[k].PerMinute), Y(front[k].Revenue));
            }
            using var path = line.Detach();
            canvas.DrawPath(path, frontier);

            using var under = new SKPaint { Color = PointColour.WithAlpha(200), IsAntialias = true };
            using var over = new SKPaint { Color = PointColour.WithAlpha(200), IsStroke = true, StrokeWidth = 1.5f, IsAntialias = true };
            // Filled or hollow follows the stored UnderCap, not the position against the line.
            // InterruptionCap.Allows tolerates a rate slightly above the given one when the maker
            // set no cap, so a filled circle may stand right of the line.
            foreach (var c in f.Candidates) canvas.DrawCircle(X(c.PerMinute), Y(c.Revenue), 5, c.UnderCap ? under : over);

            // Plotted from the search figures like the other circles. This label goes below its
            // point and the best one's above, which keeps them apart when the points are close.
            Mark(canvas, X(f.Given.PerMinute), Y(f.Given.Revenue), GivenColour, "given", below: true, font);
            if (f.Best is { } best) Mark(canvas, X(best.PerMinute), Y(best.Revenue), BestColour, $"best under the cap (#{best.Id})", below: false, font);

            float ly = Height - 60;
            using var legend = new SKPaint { Color = PointColour, IsAntialias = true };
            canvas.DrawCircle(130, ly - 5, 5, legend);
            canvas.DrawText("under the cap", 145, ly, SKTextAlign.Left, small, ink);
            canvas.DrawCircle(290, ly - 5, 5, over);
            canvas.DrawText("over the cap", 305, ly, SKTextAlign.Left, small, ink);
            canvas.DrawLine(440, ly - 5, 480, ly - 5, frontier);
            canvas.DrawText("frontier: no other candidate earns more with fewer interruptions", 490, ly, SKTextAlign.Left, small, ink);
            // The note quotes confirmed revenue, which can differ from the plotted heights.
            // Whenever the best candidate has confirmed figures, the given one must have them too,
            // or this line fails on null.
            string note = f.Best is { Confirmed: { } e }
                ? $"Confirmed over {f.Options.ConfirmSessions.ToString("N0", Inv)} fresh sessions: given {ForecastReport.Format(f.Given.Confirmed!.Revenue, MetricUnit.Money)}, best {ForecastReport.Format(e.Revenue, MetricUnit.Money)} per 1,000 sessions."
                : "No candidate stayed under the cap over the confirming sessions.";
            canvas.DrawText(note, 130, ly + 30, SKTextAlign.Left, small, faint);
        });
    }

    /// <summary>The candidates no other one beats with fewer (or as few) interruptions and more revenue, by interruptions.</summary>
    public static List<Candidate> Frontier(IReadOnlyList<Candidate> candidates)
    {
        var front = new List<Candidate>();
        // At equal interruptions the higher revenue comes first, so the weaker ones are met after
        // it and dropped; the lowest Id wins an exact tie.
        foreach (var c in candidates.OrderBy(c => c.PerMinute).ThenByDescending(c => c.Revenue).ThenBy(c => c.Id))
        {
            // Revenue rises along the list, so the last member holds the highest so far and one
            // comparison is enough. From (1.0, $5), (1.0, $4), (1.2, $5) and (1.5, $7), the first
            // and last remain.
            if (front.Count == 0 || c.Revenue > front[^1].Revenue) front.Add(c);
        }
        return front;
    }

    private static void Mark(SKCanvas canvas, float x, float y, SKColor colour, string label, bool below, SKFont font)
    {
        using var ring = new SKPaint { Color = colour, IsStroke = true, StrokeWidth = 3, IsAntialias = true };
        using var dot = new SKPaint { Color = colour, IsAntialias = true };
        canvas.DrawCircle(x, y, 11, ring);
        canvas.DrawCircle(x, y, 5, dot);
        using var text = new SKPaint { Color = colour, IsAntialias = true };
        // Past 70 % of the width, x above 980, the label is set to the left of its point so that
        // it does not run off the image.
        var align = x > Width * 0.7f ? SKTextAlign.Right : SKTextAlign.Left;
        float dx = align == SKTextAlign.Right ? -16 : 16;
        float tx = x + dx, ty = below ? y + 30 : y - 18;
        // A card under the label, so the cap line or the frontier never runs through its text.
        float w = font.MeasureText(label);
        // For right-aligned text tx is the right end, so the width is subtracted to find where the
        // card begins.
        float left = align == SKTextAlign.Right ? tx - w : tx;
        using var card = new SKPaint { Color = SKColors.White.WithAlpha(230), IsAntialias = true };
        // The text's y is its baseline, so the card reaches a full font size above it and about a
        // third below for descenders.
        canvas.DrawRoundRect(new SKRect(left - 5, ty - font.Size, left + w + 5, ty + font.Size * 0.35f), 4, 4, card);
        canvas.DrawText(label, tx, ty, align, font, text);
    }

    /// <summary>
    /// A padded axis over [lo, hi] with a round step. The axis spans at least a tenth of its largest value, so
    /// differences of a few parts in a million do not fill the chart as if they mattered.
    /// </summary>
    private static (double Low, double High, double Step) Axis(double lo, double hi)
    {
        // Read before the range is widened, because centring can push lo below zero: with lo and
        // hi both 0 it becomes -0.005.
        bool positive = lo >= 0;
        double span = hi - lo;
        // The floor of 0.01 keeps the range above zero when hi is 0. For 99.99 to 100 the least
        // span is 10, so the range becomes 94.995 to 104.995.
        double least = Math.Max(Math.Abs(hi) * 0.1, 0.01);
        if (!(span >= least))
        {
            double mid = (lo + hi) / 2;
            (lo, hi, span) = (mid - least / 2, mid + least / 2, least);
        }
        // Aims at about six steps over the span plus its padding.
        double step = ChartKit.NiceStep(span * 1.2 / 6);
        // Padded by 8 % and moved outward to a multiple of the step, so grid lines fall on round
        // values. With a step of 2, the range 10 to 20 becomes 8 to 22.
        double low = Math.Floor((lo - span * 0.08) / step) * step;
        // Rates and revenue are never below 0: neither is their axis.
        if (positive) low = Math.Max(0, low);
        double high = Math.Ceiling((hi + span * 0.08) / step) * step;
        return (low, high, step);
    }

    /// <summary>The format that shows every multiple of <paramref name="step"/> exactly (2.5 needs one decimal, 0.25 two).</summary>
    private static string Decimals(double step)
    {
        // Takes the fewest decimals that leave the step unchanged, within a tolerance relative to
        // its size. A step of 10 gives "0", while 0.25 fails at none and one and gives "0.00".
        for (int d = 0; d < 6; d++)
        {
            if (Math.Abs(Math.Round(step, d) - step) < step * 1e-9) return d == 0 ? "0" : "0." + new string('0', d);
        }
        return "0.000000";
    }
}
