/*
 * Turns a collected SimulationTimeline into PNG bytes. The small static helpers hold the geometry,
 * mapping a time to x and a lane and format to y, and Draw uses them for everything it places on
 * the plot. Painting goes in layers, later ones covering earlier ones: grid and lanes, command
 * labels, event names, show bars, load marks, then the legend. Label placement goes left to right,
 * so it counts on commands and events being listed in time order, as the runner adds them.
 */
using System.Globalization;
using ScrapDerby.ConfigTool.Charts;
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>
/// One simulate run as a picture: the script's requests and the player's actions along the top, then a lane
/// per network with a track per format, where loads asked for, loads and failures are marks and an ad on
/// screen is a bar from its show to its close, all on one axis of real seconds.
/// </summary>
public static class TimelineChart
{
    /// <summary>
    /// With the two side margins taken off, 1600 - 250 - 40 leaves 1310 pixels for the time axis.
    /// </summary>
    public const int Width = 1600;

    private const float Left = 250;
    private const float Right = 40;
    private const float Top = 64;
    /// <summary>
    /// Must hold four command rows and three event rows: event baselines fall at 164, 179 and 194,
    /// and the first lane starts at 64 + 140 = 204. More rows or a larger spacing need a taller
    /// band.
    /// </summary>
    private const float CommandBand = 140;
    private const float Track = 20;
    private const float LaneGap = 12;

    /// <summary>
    /// The order is the track order within a lane, from the top. TrackMid looks formats up here, so
    /// a format not listed would get index -1 and land above its lane.
    /// </summary>
    private static readonly AdFormat[] Formats = [AdFormat.Interstitial, AdFormat.Video, AdFormat.Banner];
    internal static readonly SKColor LoadedColour = new(0x3C, 0x9A, 0x4B);
    internal static readonly SKColor FailedColour = new(0xD2, 0x3B, 0x3B);

    /// <summary>
    /// A lane takes 3 * 20 + 12 = 72 pixels, so five lanes give 64 + 140 + 360 + 96 = 660. The last
    /// 96 leave room for the tick labels and the legend.
    /// </summary>
    public static int HeightFor(int lanes) => (int)(Top + CommandBand + lanes * (Formats.Length * Track + LaneGap) + 96);

    /// <summary>Where the axis ends: the run's end, or its last network step if later; at least a second.</summary>
    internal static double EndOf(SimulationTimeline timeline) =>
        Math.Max(1, Math.Max(timeline.End, timeline.Activities.Count == 0 ? 0 : timeline.Activities.Max(a => a.RealTime)));

    /// <summary>The picture's x of real time <paramref name="t"/> on an axis ending at <paramref name="end"/>.</summary>
    internal static float XAt(double t, double end) => Left + (float)(t / end) * (Width - Left - Right);

    /// <summary>
    /// Lane 0 starts at 204 and lane 1 at 276. Passing the lane count gives the y where one more
    /// lane would start, from which Draw finds the bottom of the last.
    /// </summary>
    internal static float LaneTop(int lane) => Top + CommandBand + lane * (Formats.Length * Track + LaneGap);

    /// <summary>The picture's y of the middle of a network lane's track for a format.</summary>
    internal static float TrackMid(int lane, AdFormat f) => LaneTop(lane) + Array.IndexOf(Formats, f) * Track + Track / 2;

    public static byte[] Draw(SimulationTimeline timeline)
    {
        // Lanes come from the full network list, not from the activity, so a network that did
        // nothing still has an empty lane.
        var networks = AdNetworks.All;
        int height = HeightFor(networks.Count);
        // Never below 1, so the division in XAt is sound even for a script that moved no time.
        double end = EndOf(timeline);
        float plotW = Width - Left - Right;
        float X(double t) => XAt(t, end);
        float lanesTop = LaneTop(0);
        float lanesBottom = LaneTop(networks.Count) - LaneGap;

        return ChartKit.Png(Width, height, (canvas, typeface) =>
        {
            canvas.Clear(ChartKit.Paper);
            using var title = new SKFont(typeface, 26) { Embolden = true };
            using var font = new SKFont(typeface, 16);
            using var small = new SKFont(typeface, 12);
            using var ink = new SKPaint { Color = ChartKit.Ink, IsAntialias = true };
            using var faint = new SKPaint { Color = ChartKit.Faint, IsAntialias = true };
            using var grid = new SKPaint { Color = ChartKit.Grid, StrokeWidth = 1, IsAntialias = true };
            canvas.DrawText("simulate: what the networks did, by real time", 24, 40, SKTextAlign.Left, title, ink);

            // Time axis: about ten ticks of a round step.
            double step = ChartKit.NiceStep(end / 10);
            // The tolerance keeps the last tick when repeated addition overshoots: 0.1 added three
            // times gives 0.30000000000000004, which a plain comparison with 0.3 would reject.
            for (double t = 0; t <= end + 1e-9; t += step)
            {
                canvas.DrawLine(X(t), lanesTop - 6, X(t), lanesBottom, grid);
                canvas.DrawText(t.ToString("0.##", CultureInfo.InvariantCulture) + " s", X(t), lanesBottom + 20, SKTextAlign.Center, small, faint);
            }

            // Lanes, with a faint band per format track.
            using var band = new SKPaint { Color = new SKColor(0xEE, 0xEF, 0xEB) };
            for (int lane = 0; lane < networks.Count; lane++)
            {
                // One and a half tracks down is the middle of the three, and the extra 6 pixels
                // lower the baseline so the name looks centred on the lane.
                canvas.DrawText(ChartKit.DisplayName(networks[lane]), 24, LaneTop(lane) + Track * 1.5f + 6, SKTextAlign.Left, font, ink);
                for (int f = 0; f < Formats.Length; f++)
                {
                    float y = LaneTop(lane) + f * Track;
                    if (f % 2 == 0) canvas.DrawRect(Left, y, plotW, Track, band);
                    canvas.DrawText(AdNetworks.FormatToken(Formats[f]), Left - 8, y + Track / 2 + 4, SKTextAlign.Right, small, faint);
                }
            }

            // Requests and the player's actions above, a dashed line down through the lanes for each request.
            using var dash = new SKPaint { Color = ChartKit.Ink.WithAlpha(90), StrokeWidth = 1, PathEffect = SKPathEffect.CreateDash([4, 4], 0), IsAntialias = true };
            // Right edge of the last label placed in each row, used to keep labels from running
            // into each other.
            var rowEnds = new float[4];
            foreach (var c in timeline.Commands)
            {
                var cmd = c.Command;
                // Verbs without a label, such as fill and advance, are left out of the picture.
                string? label = cmd.Verb switch
                {
                    SimulationVerb.Request => "request " + cmd.Placement,
                    SimulationVerb.Startup => "startup",
                    SimulationVerb.Close => "close",
                    SimulationVerb.Watch => cmd.Complete ? "watch to end" : "skip video",
                    SimulationVerb.HideBanners => "hide banners",
                    _ => null,
                };
                if (label == null) continue;
                float x = X(c.RealTime);
                bool request = cmd.Verb == SimulationVerb.Request;
                if (request) canvas.DrawLine(x, Top + 14, x, lanesBottom, dash);
                float w = font.MeasureText(label);
                // Takes the first row whose last label ends more than 6 pixels before this one
                // starts. If a label ends at 440 and the next, 80 wide, is centred at 450, it
                // starts at 410 and moves to the row below. With no row free it goes in the last
                // one and may overlap, so no command is lost.
                int row = Array.FindIndex(rowEnds, e => e < x - w / 2 - 6);
                if (row < 0) row = rowEnds.Length - 1;
                rowEnds[row] = x + w / 2;
                canvas.DrawText(label, x, Top + 20 + row * 19, SKTextAlign.Center, font, request ? ink : faint);
            }

            // What the mediation reported, in rows of their own, by the system's own event names.
            float eventTop = Top + 20 + rowEnds.Length * 19 + 4;
            // The lowest float marks a row as empty, so the first event fits wherever it falls.
            var eventEnds = new[] { float.MinValue, float.MinValue, float.MinValue };
            foreach (var e in timeline.Events)
            {
                float x = X(e.RealTime);
                float w = small.MeasureText(e.Name);
                // The lambda's "end" is a row's right edge, not the end of the axis. Unlike
                // commands, an event that finds no free row is dropped, dot and name both, so a
                // dense burst shows only some of its events.
                int row = Array.FindIndex(eventEnds, end => end < x - 2);
                if (row < 0) continue;
                // The text starts at x + 5, so x + 8 + w leaves 3 pixels after it, and the test
                // above asks for 2 more.
                eventEnds[row] = x + 8 + w;
                float y = eventTop + row * 15;
                canvas.DrawCircle(x, y - 4, 2.5f, faint);
                canvas.DrawText(e.Name, x + 5, y, SKTextAlign.Left, small, faint);
            }

            // Shows as bars from show to close, then the load marks on top.
            foreach (var (shown, until) in timeline.Shows())
            {
                // Activity of a network outside the list has no lane and is skipped, here and for
                // the marks below.
                int lane = IndexOf(networks, shown.Network);
                if (lane < 0) continue;
                float y = TrackMid(lane, shown.Format);
                using var bar = new SKPaint { Color = ChartKit.ColourOf(shown.Network), IsAntialias = true };
                // A bar is at least 3 pixels wide, so a very short show stays visible; it is 14
                // high inside its 20-pixel track.
                canvas.DrawRoundRect(new SKRect(X(shown.RealTime), y - Track / 2 + 3, Math.Max(X(until), X(shown.RealTime) + 3), y + Track / 2 - 3), 3, 3, bar);
                // Dark edges mark the start and the end, so shows that follow each other closely
                // on one track can be told apart.
                canvas.DrawRect(X(shown.RealTime) - 1, y - Track / 2 + 1, 2.5f, Track - 2, ink);
                canvas.DrawRect(X(until) - 1, y - Track / 2 + 1, 2.5f, Track - 2, ink);
            }
            using var hollow = new SKPaint { Color = ChartKit.Ink, IsStroke = true, StrokeWidth = 1.4f, IsAntialias = true };
            using var loaded = new SKPaint { Color = LoadedColour, IsAntialias = true };
            using var failed = new SKPaint { Color = FailedColour, StrokeWidth = 2.2f, IsAntialias = true };
            foreach (var a in timeline.Activities)
            {
                int lane = IndexOf(networks, a.Network);
                if (lane < 0) continue;
                float x = X(a.RealTime), y = TrackMid(lane, a.Format);
                // Shown and closed steps get no mark here, as the bars already stand for them.
                switch (a.Kind)
                {
                    case AdActivityKind.LoadRequested:
                        canvas.DrawCircle(x, y, 4, hollow);
                        break;
                    case AdActivityKind.Loaded:
                        canvas.DrawCircle(x, y, 4.5f, loaded);
                        break;
                    case AdActivityKind.Failed:
                        canvas.DrawLine(x - 4, y - 4, x + 4, y + 4, failed);
                        canvas.DrawLine(x - 4, y + 4, x + 4, y - 4, failed);
                        break;
                }
            }

            // Legend.
            float ly = lanesBottom + 58, lx = Left;
            canvas.DrawCircle(lx, ly - 5, 4, hollow);
            canvas.DrawText("load asked for", lx + 12, ly, SKTextAlign.Left, font, ink);
            lx += 150;
            canvas.DrawCircle(lx, ly - 5, 4.5f, loaded);
            canvas.DrawText("loaded", lx + 12, ly, SKTextAlign.Left, font, ink);
            lx += 100;
            canvas.DrawLine(lx - 4, ly - 9, lx + 4, ly - 1, failed);
            canvas.DrawLine(lx - 4, ly - 1, lx + 4, ly - 9, failed);
            canvas.DrawText("failed", lx + 12, ly, SKTextAlign.Left, font, ink);
            lx += 100;
            // A neutral colour, because on the chart each bar has its network's own.
            using var sample = new SKPaint { Color = ChartKit.Faint, IsAntialias = true };
            canvas.DrawRoundRect(new SKRect(lx - 6, ly - 13, lx + 30, ly + 1), 3, 3, sample);
            canvas.DrawText("on screen, from its show to its close", lx + 40, ly, SKTextAlign.Left, font, ink);
            // Counts all recorded activity, shows and closes included, and not only the steps that
            // were drawn.
            canvas.DrawText($"{timeline.Activities.Count} network steps over {end.ToString("0.#", CultureInfo.InvariantCulture)} s",
                Width - Right, ly, SKTextAlign.Right, small, faint);
        });
    }

    /// <summary>
    /// Exact, case-sensitive match; -1 means the network has no lane. IReadOnlyList offers no
    /// IndexOf of its own.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> list, string item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item) return i;
        }
        return -1;
    }
}
