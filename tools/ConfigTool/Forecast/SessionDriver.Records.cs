/*
 * Turns what happens in a simulated session into counts and times in that session's slot of the
 * records. A screen's request is counted and queued first; when its delayed dispatch is reported
 * to the event sink, the queued placement becomes the current interstitial and is opened. Shows
 * reach the tally by two paths: house ads as reported events, network ads and banners by polling
 * the ad layer. Full-screen network ads that aren't rewarded are credited to the current
 * interstitial, so a placement must be opened before its ads appear for them to count as a fill.
 * Each full-screen show also schedules the player's reaction that will close it.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Analytics;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>What a session's requests were and what they showed: the counts, fills and first-show times of its records.</summary>
internal sealed partial class SessionDriver
{
    /// <summary>An interstitial request a screen made through the ad layer (selection, gameplay result or exit).</summary>
    internal void ScreenRequest(AdsMainManagerController.AdType type, Action call)
    {
        // Any type other than EXIT and SELECTION counts as a gameplay result.
        var placement = type switch
        {
            AdsMainManagerController.AdType.EXIT => Placement.Exit,
            AdsMainManagerController.AdType.SELECTION => Placement.MenuReturn,
            _ => Placement.GameplayResult,
        };
        Request(placement);
        _awaitingDispatch.Enqueue(placement);
        // The dispatch event is also raised while the call is running; this flag keeps that early
        // one from taking the placement off the queue.
        _inRequest = true;
        try
        {
            call();
        }
        finally
        {
            // Reset even when the call throws, or later dispatches would be ignored and their
            // placements would stay queued.
            _inRequest = false;
        }
    }

    private void Request(Placement p) => _records.Ints[SessionRecords.Int(_slot, p, SessionRecords.RequestsAt)]++;

    /// <summary>
    /// Starts a new request at the placement: clearing both flags allows one more fill and one more
    /// "not at all" to be counted.
    /// </summary>
    private void Open(Placement p)
    {
        _open[(int)p] = true;
        _filled[(int)p] = false;
        _notAtAll[(int)p] = false;
    }

    private void Shown(Placement p, string source)
    {
        int s = Sources.IndexOf(source);
        // A source missing from the list leaves no trace: no show, no time, no interruption.
        if (s < 0) return;
        if (p != Placement.Banner) _interruptions.Add(Now);
        _records.Ints[SessionRecords.Show(_slot, p, s)]++;
        int f = _slot * SessionRecords.FloatsPerSession;
        // NaN marks a time not yet set, so only the first show writes it.
        if (float.IsNaN(_records.Floats[f + (int)p])) _records.Floats[f + (int)p] = (float)Now;
        if (float.IsNaN(_records.Floats[f + SessionRecords.FirstAnyAt])) _records.Floats[f + SessionRecords.FirstAnyAt] = (float)Now;
        // Shows count every time, fills once per opening: two shows after one Open add 2 shows but
        // 1 fill.
        if (_open[(int)p] && !_filled[(int)p])
        {
            _filled[(int)p] = true;
            _records.Ints[SessionRecords.Int(_slot, p, SessionRecords.FilledAt)]++;
        }
    }

    void IEventSink.Record(string sink, string name, double? value, DateTime utc, in EventTags tags)
    {
        // The latest tagged report outside the social sink sets the session's length, so this must
        // run before the analytics filter below.
        if (tags.Kind != null && sink != SocialSdk.Sink) _lastReport = tags.Seconds;
        // Every ad event goes to both SDKs; the analytics one alone sees each report once.
        if (sink != AnalyticsSdk.Sink) return;
        switch (name)
        {
            case AdEventKinds.NewGameDialogEvent:
                // The dialog takes the screen until the player answers it: with its cancel.
                _interruptions.Add(Now);
                React(ReactionKind.AnswerDialog, null, Now + _profile.DialogSeconds.Sample(_react));
                break;
            case DispatchEvent:
                // Once inside the request, once when its delay is over and the dispatch runs.
                if (!_inRequest && _awaitingDispatch.Count > 0)
                {
                    // Requests are matched to dispatches in the order they were made.
                    _interstitial = _awaitingDispatch.Dequeue();
                    Open(_interstitial);
                }
                break;
            case NotAtAllEvent:
                if (_open[(int)_interstitial] && !_notAtAll[(int)_interstitial])
                {
                    _notAtAll[(int)_interstitial] = true;
                    _records.Ints[SessionRecords.Int(_slot, _interstitial, SessionRecords.NotAtAllAt)]++;
                }
                break;
            case BannerRequestEvent:
                Request(Placement.Banner);
                Open(Placement.Banner);
                break;
            case "ADShow fullscreen":
            case "homead Ad show":
                Shown(_interstitial, Sources.HouseAd);
                React(ReactionKind.CloseHouseAd, null, Now + _profile.AdSeconds.Sample(_react));
                break;
        }
    }

    /// <summary>Takes note of ads that came on screen since the last look, and of banners that went.</summary>
    private void Observe()
    {
        if (AdsMainManagerController.instance == null) return;
        var layer = AdLayer.Current;
        var open = layer.OpenFullScreens;
        for (int i = 0; i < open.Count; i++)
        {
            var screen = open[i];
            // Add returns false for a screen already noted, so repeated looks count it once and
            // schedule one reaction.
            if (screen.IsClosed || !_seenScreens.Add(screen)) continue;
            if (screen.Rewarded)
            {
                Shown(Placement.Rewarded, screen.Network);
                if (_react.NextDouble() < _profile.WatchToEnd)
                {
                    React(ReactionKind.WatchToEnd, screen, Now + AdLayer.VideoSeconds);
                }
                else
                {
                    // A sampled time shorter than the close delay is raised to it.
                    React(ReactionKind.Close, screen, Now + Math.Max(_profile.SkipSeconds.Sample(_react), AdLayer.VideoCloseDelay));
                }
            }
            else
            {
                Shown(_interstitial, screen.Network);
                React(ReactionKind.Close, screen, Now + Math.Max(_profile.AdSeconds.Sample(_react), AdLayer.InterstitialCloseDelay));
            }
        }
        // Banner strips sit right under the layer, beside the full-screen ads.
        var children = layer.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var strip = children[i].GameObject.GetComponent<AdBannerStrip>();
            if (strip == null) continue;
            if (strip.Visible)
            {
                // A strip that hides and later reappears counts as a new show, because hiding
                // removes it from the set.
                if (_visibleBanners.Add(strip)) Shown(Placement.Banner, strip.Network);
            }
            else
            {
                _visibleBanners.Remove(strip);
            }
        }
    }

    private void ObservePublisherCard()
    {
        var card = GameObject.Find(PublisherCardName);
        // The card found last time is remembered, so one still present isn't counted again.
        if (card == null || card == _publisherCard) return;
        _publisherCard = card;
        Shown(Placement.Pause, Sources.Publisher);
        React(ReactionKind.ClosePublisherCard, null, Now + Math.Max(_profile.AdSeconds.Sample(_react), AdLayer.InterstitialCloseDelay));
    }
}
