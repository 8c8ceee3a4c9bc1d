/*
 * Checks the timeline recorded during a simulation and the chart drawn from it. One test runs a
 * script and compares command times with the recorded ad activity, one builds activities by hand
 * to pin down how shows are paired with closes, and one draws the chart through the command line
 * and checks the image size.
 */
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Platform.Ads;
using SkiaSharp;

namespace ConfigTool.Tests;

public sealed class TimelineTests
{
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

    [Fact]
    public void The_timeline_of_a_run_holds_the_walk_of_every_network_and_the_show_until_its_close()
    {
        var timeline = new SimulationTimeline();
        var options = new SimulationOptions
        {
            Seed = 3,
            ApplyDocuments = () => SimulationDocuments.Apply(new SimulationDocumentSet(Tool.Source("local/UserDetails.xml"), null, null, null, null)),
            Timeline = timeline,
        };

        // The printed text is discarded; the results are read from the timeline object that the
        // options carry into the run.
        new SimulationRunner(TextWriter.Null, options).Run(SimulationScript.Parse(StartAppOnly));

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
        // The first set is the required minimum, so further networks in the walk are accepted.
        Assert.Superset(new HashSet<string> { "admob", "fb", "chartboost", "ironsource", "applovin" }, walk);
        // StartApp had loaded before the request, so the wait measured above is not loading time.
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
        // The height depends on the number of networks, so it is computed from the list and not
        // written as a number.
        Assert.Equal(TimelineChart.HeightFor(AdNetworks.All.Count), bitmap.Height);
    }
}
