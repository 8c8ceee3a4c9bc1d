/*
 * Simulates a Chartboost client as process-wide state: one AdSlot for each pair of location name
 * and ad format, created on first use. Cache calls fill a slot, Has calls ask whether it is ready,
 * and Show calls take its ad and open a full-screen layer. Closing that screen refills the slot
 * when automatic caching is on. Results reach the app through static events, and ResetToLaunch
 * puts all of this back to its starting values.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The Chartboost SDK: interstitials and rewarded videos cached per location; with automatic caching on,
/// a location is cached again after each show.
/// </summary>
[ProcessWide]
public static class ChartboostSdk
{
    /// <summary>
    /// Keyed by location name, so two ChartboostLocation objects with the same name share a slot.
    /// </summary>
    private static readonly Dictionary<(string, AdFormat), AdSlot> Slots = new();

    public static bool IsStarted { get; private set; }

    public static bool AutoCacheAds { get; private set; }

    public static string AppId { get; private set; } = string.Empty;

    public static event Action<ChartboostLocation, int>? DidCompleteRewardedVideo;

    public static event Action<ChartboostLocation>? DidCacheInterstitial;

    public static event Action<ChartboostLocation, string>? DidFailToLoadInterstitial;

    public static event Action<ChartboostLocation>? DidDismissInterstitial;

    /// <summary>The reward amount reported for a completed video.</summary>
    public static int RewardAmount { get; set; } = 1;

    public static void ResetToLaunch()
    {
        // Stopped before the dictionary lets go of them; after Clear nothing here could look them
        // up.
        foreach (var s in Slots.Values) s.Stop();
        Slots.Clear();
        IsStarted = false;
        AutoCacheAds = false;
        AppId = string.Empty;
        // Static events would otherwise keep their subscribers, and whatever those reference,
        // across a reset.
        DidCompleteRewardedVideo = null;
        DidCacheInterstitial = null;
        DidFailToLoadInterstitial = null;
        DidDismissInterstitial = null;
        RewardAmount = 1;
    }

    public static void Start(string appId, string appSignature)
    {
        AdSdkRecorder.Record(AdNetworks.Chartboost, $"start {appId}");
        IsStarted = true;
        AppId = appId;
        _ = appSignature;
    }

    public static void SetAutoCacheAds(bool on)
    {
        AdSdkRecorder.Record(AdNetworks.Chartboost, $"autocache {on}");
        AutoCacheAds = on;
    }

    /// <summary>
    /// Even this query adds a slot for a location not seen before, but it does not ask for a fill.
    /// </summary>
    public static bool HasInterstitial(ChartboostLocation location) => Slot(location, AdFormat.Interstitial).Ready;

    public static bool HasRewardedVideo(ChartboostLocation location) => Slot(location, AdFormat.Video).Ready;

    public static void CacheInterstitial(ChartboostLocation location)
    {
        AdSdkRecorder.Record(AdNetworks.Chartboost, AdSdkLabels.Join("cache interstitial", location.Name));
        Slot(location, AdFormat.Interstitial).Fill();
    }

    public static void CacheRewardedVideo(ChartboostLocation location)
    {
        AdSdkRecorder.Record(AdNetworks.Chartboost, AdSdkLabels.Join("cache video", location.Name));
        Slot(location, AdFormat.Video).Fill();
    }

    public static void ShowInterstitial(ChartboostLocation location)
    {
        AdSdkRecorder.Record(AdNetworks.Chartboost, $"show interstitial {location}");
        var slot = Slot(location, AdFormat.Interstitial);
        // Take must succeed before a screen opens; without a ready ad the call is only recorded
        // and no event is raised here.
        if (!slot.Take()) return;
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.Chartboost, "Interstitial", rewarded: false);
        screen.ClosedWith += _ =>
        {
            AdSdkRecorder.Record(AdNetworks.Chartboost, $"dismiss interstitial {location}");
            AdSdkHost.Raise(() => DidDismissInterstitial?.Invoke(location), "chartboost dismiss");
            // AutoCacheAds is read when the screen closes, not when it opens, so a change made
            // meanwhile counts.
            if (AutoCacheAds) slot.Fill();
        };
    }

    public static void ShowRewardedVideo(ChartboostLocation location)
    {
        AdSdkRecorder.Record(AdNetworks.Chartboost, $"show video {location}");
        var slot = Slot(location, AdFormat.Video);
        if (!slot.Take()) return;
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.Chartboost, "Rewarded video", rewarded: true);
        screen.RewardEarned += () =>
        {
            // Copied once so that the recorded amount and the one the event carries agree, even if
            // RewardAmount changes in between.
            int amount = RewardAmount;
            AdSdkRecorder.Record(AdNetworks.Chartboost, $"complete video {location} {amount}");
            AdSdkHost.Raise(() => DidCompleteRewardedVideo?.Invoke(location, amount), "chartboost reward");
        };
        screen.ClosedWith += _ =>
        {
            AdSdkRecorder.Record(AdNetworks.Chartboost, $"dismiss video {location}");
            if (AutoCacheAds) slot.Fill();
        };
    }

    private static AdSlot Slot(ChartboostLocation location, AdFormat format) =>
        Slots.TryGetValue((location.Name, format), out var slot) ? slot : NewSlot(location, format);

    // Apart from the lookup, so that a lookup does not make the handlers' closure.
    private static AdSlot NewSlot(ChartboostLocation location, AdFormat format)
    {
        var slot = new AdSlot(AdNetworks.Chartboost, $"{AdNetworks.FormatToken(format)} {location}", format);
        // Only interstitials announce loads and failures; for videos the app asks
        // HasRewardedVideo.
        if (format == AdFormat.Interstitial)
        {
            slot.LoadedNow += () => DidCacheInterstitial?.Invoke(location);
            slot.FailedNow += m => DidFailToLoadInterstitial?.Invoke(location, m);
        }
        // Handlers are attached once, before the slot is stored, so reusing the slot does not
        // double an event.
        Slots[(location.Name, format)] = slot;
        return slot;
    }
}
