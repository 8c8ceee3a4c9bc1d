using ScrapDerby.ConfigTool;
using ScrapDerby.ConfigTool.Charts;
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ConfigTool.Tests;

public sealed class TimelineTests
{
    /// <summary>How far a mark (radius 4.5 and its edge) reaches either side of its moment.</summary>
    private const float MarkWidth = 7;

    /// <summary>
    /// Must keep exactly one request and one close, because the first test looks each of them up
    /// with Single.
    /// </summary>
    private const string StartAppOnly = """
        fill startapp interstitial succeed 5
        startup
        advance 1
        request gp
        advance 1.5
        close
        """;

    /// <summary>The StartApp-only script run in this process with the shipped local document.</summary>
    private static SimulationTimeline RunStartAppOnly(int seed)
    {
        var timeline = new SimulationTimeline();
        var options = new SimulationOptions
        {
            Seed = seed,
            ApplyDocuments = () => SimulationDocuments.Apply(new SimulationDocumentSet(Tool.Source("local/UserDetails.xml"), null, null, null, null)),
            Timeline = timeline,
        };
        new SimulationRunner(TextWriter.Null, options).Run(SimulationScript.Parse(StartAppOnly));
        return timeline;
    }

    [Fact]
    public void The_timeline_of_a_run_holds_the_walk_of_every_network_and_the_show_until_its_close()
    {
        var timeline = RunStartAppOnly(seed: 3);

        double requested = timeline.Commands.Single(c => c.Command.Verb == SimulationVerb.Request).RealTime;
        double closed = timeline.Commands.Single(c => c.Command.Verb == SimulationVerb.Close).RealTime;
        var (shown, until) = Assert.Single(timeline.Shows());
        Assert.Equal((AdNetworks.StartApp, AdFormat.Interstitial), (shown.Network, shown.Format));
        // Shown once the loading overlay's second of real time is over; on screen until the script closed it.
        Assert.InRange(shown.RealTime - requested, 1.0, 1.1);
        Assert.InRange(until, closed, closed + 0.05);
        // The gameplay walk asked every network before StartApp for an interstitial at that moment.
        var walk = timeline.Activities.Where(a => a.Kind == AdActivityKind.LoadRequested && a.Format == AdFormat.Interstitial
            && Math.Abs(a.RealTime - shown.RealTime) < 0.02).Select(a => a.Network).ToHashSet();
        Assert.Superset(new HashSet<string> { "admob", "fb", "chartboost", "ironsource", "applovin" }, walk);
        Assert.Contains(timeline.Activities, a => a.Network == AdNetworks.StartApp && a.Kind == AdActivityKind.Loaded && a.RealTime < requested);
        Assert.Contains(timeline.Events, e => e.Name == "ADShow StartApp");
    }

    [Fact]
    public void A_banner_shown_and_hidden_in_one_instant_is_no_show_and_one_still_open_runs_to_the_end()
    {
        // End closes whatever is still open, here the fb interstitial.
        var timeline = new SimulationTimeline { End = 9 };
        timeline.Activities.AddRange(
        [
            new AdActivity(2, "admob", AdFormat.Banner, AdActivityKind.Shown),
            new AdActivity(2, "admob", AdFormat.Banner, AdActivityKind.Closed),
            new AdActivity(3, "admob", AdFormat.Banner, AdActivityKind.Shown),
            new AdActivity(4, "fb", AdFormat.Interstitial, AdActivityKind.Shown),
            new AdActivity(6, "admob", AdFormat.Banner, AdActivityKind.Closed),
        ]);

        // Traced by hand: the admob banner opened and closed at 2 is dropped, the one opened at 3
        // runs to its close at 6, and fb, opened at 4 and never closed, runs to 9.
        var shows = timeline.Shows().Select(s => (s.Shown.Network, s.Shown.RealTime, s.Until)).ToList();

        Assert.Equal([("admob", 3.0, 6.0), ("fb", 4.0, 9.0)], shows);
    }

    [Fact]
    public void Simulate_draws_the_timeline_it_is_asked_for()
    {
        using var files = new ForecastFiles();
        var script = files.Write("startapp-only.sim", StartAppOnly);
        var png = files.PathOf("timeline.png");

        var result = Tool.Run("simulate", "--local", Tool.Source("local/UserDetails.xml"), "--timeline", png, script);

        Assert.Equal(0, result.Exit);
        using var bitmap = SKBitmap.Decode(png);
        Assert.Equal(TimelineChart.Width, bitmap.Width);
        Assert.Equal(TimelineChart.HeightFor(AdNetworks.All.Count), bitmap.Height);
        // The same run in this process (the command's seed is 0) draws the same picture.
        using var expected = SKBitmap.Decode(TimelineChart.Draw(RunStartAppOnly(seed: 0)));
        Assert.True(expected.Pixels.SequenceEqual(bitmap.Pixels), "the written timeline is not the chart of the run");
    }

    [Fact]
    public void The_chart_draws_the_show_on_its_track_from_show_to_close_and_a_mark_for_every_load_and_failure()
    {
        var timeline = RunStartAppOnly(seed: 3);
        using var picture = SKBitmap.Decode(TimelineChart.Draw(timeline));
        var pixels = picture.Pixels;
        SKColor At(float x, float y) => pixels[(int)y * picture.Width + (int)x];
        double end = TimelineChart.EndOf(timeline);
        float X(double t) => TimelineChart.XAt(t, end);
        float TrackOf(AdActivity a) => TimelineChart.TrackMid(AdNetworks.All.ToList().IndexOf(a.Network), a.Format);

        // The show: a bar in StartApp's colour along its interstitial track, from its show to its close
        // (the caps at either end in ink and the marks of that moment on top, each a few pixels wide).
        var (shown, until) = Assert.Single(timeline.Shows());
        var colour = ChartKit.ColourOf(shown.Network);
        float row = TrackOf(shown);
        var bar = Enumerable.Range(0, picture.Width).Where(x => At(x, row) == colour).ToList();
        Assert.NotEmpty(bar);
        Assert.InRange(bar.Min(), X(shown.RealTime), X(shown.RealTime) + MarkWidth);
        Assert.InRange(bar.Max(), X(until) - MarkWidth, X(until));
        Assert.True(bar.Count > 0.8 * (X(until) - X(shown.RealTime)), $"the bar covers {bar.Count} px of {X(until) - X(shown.RealTime):0} px");
        // No other network showed, so no other network's colour is anywhere.
        foreach (var other in AdNetworks.All.Where(n => n != shown.Network))
        {
            var otherColour = ChartKit.ColourOf(other);
            Assert.DoesNotContain(pixels, p => p == otherColour);
        }

        // Every load is a green dot and every failure a red cross at its moment on its track, unless a later
        // mark was drawn over the same spot.
        var marks = timeline.Activities.Where(a => a.Kind is AdActivityKind.Loaded or AdActivityKind.Failed).ToList();
        Assert.Contains(marks, a => a.Kind == AdActivityKind.Loaded);
        Assert.Contains(marks, a => a.Kind == AdActivityKind.Failed);
        for (int i = 0; i < marks.Count; i++)
        {
            var last = marks.FindLastIndex(m => m.Network == marks[i].Network && m.Format == marks[i].Format && Math.Abs(X(m.RealTime) - X(marks[i].RealTime)) < 2 * MarkWidth);
            var want = marks[last].Kind == AdActivityKind.Loaded ? TimelineChart.LoadedColour : TimelineChart.FailedColour;
            var got = At(X(marks[i].RealTime), TrackOf(marks[i]));
            Assert.True(Near(got, want), $"{marks[i].Network} {marks[i].Format} {marks[i].Kind} at {marks[i].RealTime:0.000} s: {got} where {want} belongs");
        }
    }

    /// <summary>The same colour but for the edge blending of a mark.</summary>
    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 60;
}
