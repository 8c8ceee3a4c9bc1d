/*
 * Follows ad requests through the event store and checks the tags on each row. Every test notes
 * the last event id, triggers a request, lets time run where the ad is delayed, and reads back the
 * newer rows. Rows narrows them to tagged analytics events and flattens them into tuples, so whole
 * sequences can be compared at once. A request and what comes of it must share one placement and
 * one request number, while separate requests must differ.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.Game.Tests.Mediation;

/// <summary>What the event store keeps of each request and show: placement, source, kind and the request it belongs to.</summary>
public sealed class AdRecordTests : MediationTest
{
    /// <summary>
    /// Rows without a kind are dropped here, so plain reports do not disturb the expected
    /// sequences. A test about untagged events has to query the store itself.
    /// </summary>
    private IEnumerable<(string Name, string? Kind, string? Placement, string? Source, int Request)> Rows(long after) =>
        Runtime.Services.Events.Query(sink: AnalyticsSdk.Sink)
            .Where(e => e.Id > after && e.Tags.Kind != null)
            .Select(e => (e.Name, e.Tags.Kind, e.Tags.Placement, e.Tags.Source, e.Tags.Request));

    /// <summary>
    /// Gives 0 on an empty store, so that a later "greater than" filter still works.
    /// </summary>
    private long LastId() => Runtime.Services.Events.All().LastOrDefault()?.Id ?? 0;

    [Theory]
    [InlineData(AdsMainManagerController.AdType.SELECTION, "menuReturn")]
    [InlineData(AdsMainManagerController.AdType.GP, "gameplayResult")]
    [InlineData(AdsMainManagerController.AdType.EXIT, "exit")]
    public void A_delayed_request_its_dispatch_and_its_show_carry_one_placement_and_request(AdsMainManagerController.AdType type, string placement)
    {
        MakeReady(AdNetworks.AudienceNetwork, AdFormat.Interstitial);
        // Noted after MakeReady, so events from preparing the network stay out of the comparison.
        long after = LastId();

        AdCalling.showAd((int)type);
        // Two seconds cover both the wait before the dispatch and the show after it.
        Runtime.RunSeconds(2f);

        var rows = Rows(after).ToList();
        // Request and dispatch have no source, since no network has been picked yet; the show
        // names the one that filled it.
        Assert.Equal(
            [("Direct Ad Calling Without Mopub", "request", null), ("Direct Ad Calling Without Mopub", "dispatch", null), ("ADShow Facebook", "show", "fb")],
            rows.Select(r => (r.Name, r.Kind, r.Source)));
        Assert.All(rows, r => Assert.Equal(placement, r.Placement));
        Assert.Single(rows.Select(r => r.Request).Distinct());
        // A number above zero marks a real request; sharing zero would also pass the check for a
        // single number.
        Assert.True(rows[0].Request > 0);
    }

    [Fact]
    public void Two_requests_of_one_placement_are_told_apart_and_the_fallback_is_marked()
    {
        // No network is made ready, so both requests run through to the fallback.
        long after = LastId();
        AdCalling.showAd((int)AdsMainManagerController.AdType.GP);
        AdCalling.showAd((int)AdsMainManagerController.AdType.GP);
        Runtime.RunSeconds(2f);

        var rows = Rows(after).ToList();
        // Both calls come before any time passes, so the numbers have to be kept per request and
        // not read from a shared latest value.
        Assert.Equal(2, rows.Where(r => r.Kind == "request").Select(r => r.Request).Distinct().Count());
        var fallbacks = rows.Where(r => r.Kind == "fallback").ToList();
        Assert.NotEmpty(fallbacks);
        Assert.All(fallbacks, r => Assert.Equal(("ADShow Not AT ALL", "gameplayResult"), (r.Name, r.Placement)));
    }

    [Fact]
    public void A_reward_belongs_to_the_video_request_and_the_built_in_video_is_no_show()
    {
        long after = LastId();
        Controller.loadReward_VideoAd();
        // Read after the call has returned, when no request is current any more, hence the 0
        // below. The reward row must still carry the number of the video request that earned it.
        int request = AdReportContext.Request;
        Controller.give_Reward();

        var rows = Rows(after).ToList();
        // The built-in video counts as a fallback, so no row of kind "show" appears between the
        // request and the reward.
        Assert.Equal(
            [("First RewardVideo Call", "request"), ("RewardVideo StartApp", "fallback"), ("Video Reward", "reward")],
            rows.Select(r => (r.Name, r.Kind)));
        Assert.All(rows, r => Assert.Equal("rewarded", r.Placement));
        Assert.Single(rows.Select(r => r.Request).Distinct());
        Assert.Equal(0, request);
    }

    [Fact]
    public void A_banner_request_and_its_show_are_the_banner_placement()
    {
        MakeReady(AdNetworks.AdMob, AdFormat.Banner);
        long after = LastId();
        Controller.Load_Banner_Ad();

        // As with interstitials, the source stays null until a network shows: null on the request,
        // "admob" on the show.
        Assert.Equal(
            [("First Banner", "request", "banner", null), ("ADShow Banner Admob", "show", "banner", "admob")],
            Rows(after).Select(r => (r.Name, r.Kind, r.Placement, r.Source)));
    }

    [Fact]
    public void The_pause_is_one_request_and_the_publishers_answers_to_it_carry_the_pause()
    {
        long after = LastId();
        var ui = new GameObject("UIManager").AddComponent<ScrapDerby.Game.Gameplay.UIManager>();
        Runtime.Frame(Dt);
        ui.pauseFunction();

        // The social sink is left out because an ad event can be stored there a second time, which
        // would break the single-request check.
        var rows = Runtime.Services.Events.All().Where(e => e.Id > after && e.Sink != "social").ToList();
        var request = Assert.Single(rows, e => e.Tags.Kind == "request");
        Assert.Equal((ScrapDerby.Game.Gameplay.UIManager.PauseRequestEvent, "pause"), (request.Name, request.Tags.Placement));
        var cards = rows.Where(e => e.Sink == ScrapDerby.Platform.Publisher.PublisherActivity.Sink).ToList();
        Assert.Equal(2, cards.Count);
        // The publisher's cards are recorded under their own sink, yet must repeat the placement
        // and number of the pause that caused them.
        Assert.All(cards, c => Assert.Equal(("pause", request.Tags.Request, "publisher"), (c.Tags.Placement, c.Tags.Request, c.Tags.Source)));
        Assert.All(cards, c => Assert.StartsWith("publisher card: ", c.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Reports_outside_a_request_carry_no_placement_but_their_time()
    {
        // Moves the clock off its start, so the time tag is compared with a value other than zero.
        Runtime.RunSeconds(1f);
        long after = LastId();
        AdsMainManagerController.LogAdEvent("RateUs MainMenu");
        var row = Runtime.Services.Events.Query(sink: AnalyticsSdk.Sink).Single(e => e.Id > after);
        Assert.Null(row.Tags.Placement);
        Assert.Null(row.Tags.Kind);
        Assert.Equal(Runtime.Clock.RealTime, row.Tags.Seconds, 6);
    }

    [Fact]
    public void An_applied_document_is_recorded_with_its_kind_and_digest()
    {
        long after = LastId();
        AppliedDocuments.Report(XML.AGlobal, "<ads/>");
        var row = Runtime.Services.Events.Query(sink: AnalyticsSdk.Sink).Single(e => e.Id > after);
        Assert.Equal((AppliedDocuments.Event, "document", "account"), (row.Name, row.Tags.Kind, row.Tags.Source));
        // The detail is the SHA-256 of the document's UTF-8 bytes in lower-case hex, so a change
        // of a single character gives another digest.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("<ads/>"u8.ToArray())), row.Tags.Detail);
    }
}
