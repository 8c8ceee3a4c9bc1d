/*
 * Checks the F1 overlay that reports the state of ad mediation, and that looking at it disturbs
 * nothing. The tests bring networks to a known state, open the overlay or ask AdReadiness
 * directly, and compare the answer with what the controller then does. PressF1 toggles the
 * overlay, the report is cut into pages that PageUp and PageDown move through, and its event lines
 * are checked against the journal. Key presses take effect in a frame, so a frame follows every
 * press.
 */
using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Mediation.Inspector;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Tests.Mediation;

public sealed class AdInspectorTests : MediationTest
{
    [Fact]
    public void F1_toggles_an_overlay_that_shows_the_state_and_changes_nothing()
    {
        KovalineAds.Ad_RoundRobin = true;
        MakeReady("fb", AdFormat.Interstitial);
        Controller.Load_Instertitial_GP_Ad();
        var inspector = GameObject.FindObjectOfType<AdInspector>()!;
        // Taken before the overlay opens; the same line must come back after it has been open for
        // a second.
        string counters = AdInspectorReport.CounterLine(Controller);

        PressF1();
        Assert.True(inspector.IsOpen);
        Runtime.RunSeconds(1f);

        string text = inspector.Report;
        Assert.Contains("AD_RoundRobin=True", text);
        Assert.Contains("1 gameplay        fb,admob,unityad,chartboost,ironsource,applovin,startapp,homead", text);
        Assert.Contains(counters, text);
        Assert.Contains("EVENT ADShow Facebook", text);
        // No answer on personalised ads yet: the networks were told not to personalise.
        Assert.Contains("ConsentAd=0  networks told: non-personalised", text);
        Assert.Matches(@"fb\s+-\s+-\s+-", text); // shown, so no longer ready; no video, no banner
        Assert.Equal(counters, AdInspectorReport.CounterLine(Controller));
        // The recorder holds every SDK call so far, so an equal count after building a report
        // shows that none was added.
        int sdkCalls = AdSdkRecorder.All.Count;
        _ = AdInspectorReport.Build();
        Assert.Equal(sdkCalls, AdSdkRecorder.All.Count); // reading readiness makes no SDK call

        PressF1();
        Assert.False(inspector.IsOpen);
    }

    [Fact]
    public void The_report_is_shown_in_pages_that_fit_the_720p_panel()
    {
        // Event i carries 3 × i filler letters, so the last has 59 × 3 = 177 and is long enough to
        // be split over lines.
        for (int i = 0; i < 60; i++) AdsMainManagerController.LogAdEvent("event " + i + new string('x', i * 3));
        var inspector = GameObject.FindObjectOfType<AdInspector>()!;
        PressF1();

        Assert.True(inspector.PageCount > 1);
        var seen = new List<string>();
        // Reads a page, then presses PageDown. The press on the last page has nowhere to go, which
        // the check after the loop relies on.
        for (int page = 0; page < inspector.PageCount; page++)
        {
            Assert.Equal(page, inspector.Page);
            var lines = inspector.Content.Split('\n');
            Assert.InRange(lines.Length, 1, AdInspector.LinesPerPage);
            Assert.All(lines, l => Assert.True(l.Length <= AdInspector.CharsPerLine, l));
            seen.AddRange(lines);
            Runtime.Input.PressKey(Key.PageDown);
            Runtime.Frame(Dt);
        }
        Assert.Equal(inspector.PageCount - 1, inspector.Page); // the last page stays

        // Every line of the report is on some page, the long ones continued on the next line.
        string joined = string.Join("\n", seen).Replace("\n" + AdInspectorPages.Continuation, string.Empty, StringComparison.Ordinal);
        // The long event is found whole only once the line break and continuation mark between its
        // pieces have been taken out again.
        Assert.Contains("EVENT event 59" + new string('x', 177), joined);
        Assert.Contains("AD INSPECTOR (F1)", seen[0]);
        Runtime.Input.PressKey(Key.PageUp);
        Runtime.Frame(Dt);
        Assert.Equal(inspector.PageCount - 2, inspector.Page);
    }

    [Fact]
    public void The_journal_keeps_the_last_50_lines_and_events()
    {
        for (int i = 0; i < 60; i++) AdsMainManagerController.LogAdEvent("e" + i);

        var kept = MediationJournal.Recent();
        // Of 60 events the first ten, e0 to e9, fall out; the rest stand oldest first, so index 0
        // is e10 and the end is e59.
        Assert.Equal(50, kept.Length);
        Assert.Equal("EVENT e59", kept[^1].ToString());
        Assert.Equal("EVENT e10", kept[0].ToString());
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("fb")]
    [InlineData("unityad")]
    [InlineData("chartboost")]
    [InlineData("ironsource")]
    [InlineData("applovin")]
    [InlineData("startapp")]
    public void The_inspector_calls_an_interstitial_ready_exactly_when_the_walk_would_show_it(string network)
    {
        // With nothing loaded both sides must say no. The refused walk starts a load of its own,
        // which has to finish before MakeReady scripts a good one.
        Assert.NotEqual("ready", AdReadiness.Mark(AdReadiness.Of(network, AdReadinessFormat.Interstitial)));
        Assert.False(Controller.show_ADnetworks(network));
        Runtime.RunSeconds(1f); // the load that walk asked for fails (nothing scripted)

        MakeReady(network, AdFormat.Interstitial);

        // Readiness is read before the walk, because showing the ad uses it up.
        Assert.Equal("ready", AdReadiness.Mark(AdReadiness.Of(network, AdReadinessFormat.Interstitial)));
        Assert.True(Controller.show_ADnetworks(network));
        Assert.Equal(network, OnScreen());
    }

    [Fact]
    public void An_AppLovin_banner_flag_without_the_adapter_is_ready_neither_to_the_inspector_nor_to_the_dispatch()
    {
        // The flag alone claims a banner, but the adapter that would show it is null, so the
        // inspector and the dispatch must both refuse.
        Controller.is_ApLovinbaner = true;
        ApplovinMainMenu.ApplovinMainMenu_ins = null;

        Assert.Equal("-", AdReadiness.Mark(AdReadiness.Of(AdNetworks.AppLovin, AdReadinessFormat.Banner)));
        Assert.False(Controller.show_netowrk_banner_ApLovin());
    }

    /// <summary>
    /// The key is seen only when a frame runs, so the press and the frame belong together.
    /// </summary>
    private void PressF1()
    {
        Runtime.Input.PressKey(Key.F1);
        Runtime.Frame(Dt);
    }
}
